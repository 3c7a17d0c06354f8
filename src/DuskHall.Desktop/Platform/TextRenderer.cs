using System.Diagnostics;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace DuskHall.Desktop.Platform;

/// <summary>
/// Draws mixed Latin/Chinese text: Latin from the Latin face, CJK and full-width punctuation from the CJK face,
/// chosen per codepoint by glyph coverage. Glyph atlases grow on demand as new characters appear.
/// Sizes are em sizes in pixels (like CSS font-size); <see cref="LineHeight"/> gives the line advance.
/// Create after <c>Raylib.InitWindow</c> and dispose before <c>Raylib.CloseWindow</c>.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    public const int DefaultBaseSize = 64;

    private readonly Action<string> log;
    private readonly TextLayout layout;
    private readonly IGlyphSource?[] sources;
    private long frame;
    private bool frameBudget;
    private bool disposed;

    /// <summary>Locates system fonts (see <see cref="FontLocator"/>) and loads them.</summary>
    public static TextRenderer Create(Action<string> log, int baseSize = DefaultBaseSize) =>
        new(new FontLocator(log).Locate(), log, baseSize);

    /// <param name="fonts">Faces to use; missing or unreadable ones are logged and replaced by a fallback.</param>
    /// <param name="baseSize">Atlas pixel height; text drawn larger than this gets soft.</param>
    public TextRenderer(FontChoice fonts, Action<string> log, int baseSize = DefaultBaseSize)
    {
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("TextRenderer needs an OpenGL context: call Raylib.InitWindow first.");
        }

        this.log = log;
        var faces = new IGlyphMetrics?[2];
        sources = new IGlyphSource?[2];
        // The atlases take the glyphs the screens draw, as they come: the first frame rasterizes only
        // its own few characters instead of the whole of ASCII. One glyph each proves the face works.
        var initial = new[] { new[] { (int)'A' }, new[] { (int)'。' } };
        var choices = new[] { fonts.Latin, fonts.Cjk };
        for (int slot = 0; slot < 2; slot++)
        {
            if (choices[slot] is not { } choice || Open(choice, baseSize, initial[slot]) is not { } atlas)
            {
                continue;
            }

            faces[slot] = atlas.Face;
            sources[slot] = atlas;
        }

        if (faces[0] is null && faces[1] is null)
        {
            log("Fonts: no usable font; falling back to raylib's built-in pixel font (Latin only).");
            var builtIn = new BuiltInFont();
            faces[0] = builtIn;
            sources[0] = builtIn;
        }

        layout = new TextLayout(faces);
    }

    public float LineHeight(float size) => layout.LineHeight(size);

    public Vector2 Measure(string text, float size, float spacing = 0)
    {
        Prepare(text);
        return layout.Measure(text, size, spacing);
    }

    public IReadOnlyList<string> Wrap(string text, float size, float maxWidth)
    {
        Prepare(text);
        return layout.Wrap(text, size, maxWidth);
    }

    /// <summary>Registers the characters of <paramref name="text"/> so the next atlas rebuild includes them.</summary>
    public void Prepare(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            int face = layout.FaceFor(rune.Value);
            if (face >= 0)
            {
                sources[face]!.Request(rune.Value);
            }
        }
    }

    /// <summary>
    /// Optional, once per frame before drawing text: rebuilds atlases for characters seen since the last
    /// rebuild and limits rebuilds to one per font per frame. Without it, <see cref="Draw"/> rebuilds whenever
    /// it meets a new character.
    /// </summary>
    public void BeginFrame()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        frame++;
        frameBudget = true;
        RebuildPending();
    }

    public void Draw(string text, Vector2 position, float size, Color color, float spacing = 0)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Prepare(text);
        RebuildPending();

        float lineHeight = layout.LineHeight(size);
        float firstBaseline = position.Y + layout.Ascent * size;
        float baseline = MathF.Round(firstBaseline);
        float x = position.X;
        int line = 0, glyphs = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            int cp = rune.Value;
            if (cp == '\n')
            {
                line++;
                baseline = MathF.Round(firstBaseline + line * lineHeight);
                x = position.X;
                glyphs = 0;
                continue;
            }

            int face = layout.FaceFor(cp);
            if (face == TextLayout.Invisible)
            {
                continue;
            }

            if (glyphs++ > 0)
            {
                x += spacing;
            }

            if (face == TextLayout.Missing)
            {
                DrawMissingBox(x, baseline, size, color);
            }
            else if (!Rune.IsWhiteSpace(rune) && sources[face]!.TryGet(cp, out var glyph))
            {
                var source = sources[face]!;
                float scale = size / source.PixelsPerEm;
                var dst = new Rectangle(x + glyph.OffsetX * scale, baseline + glyph.OffsetY * scale, glyph.Source.Width * scale, glyph.Source.Height * scale);
                Raylib.DrawTexturePro(source.Texture, glyph.Source, dst, Vector2.Zero, 0f, color);
            }

            x += layout.Advance(cp) * size;
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var source in sources)
        {
            source?.Dispose();
        }
    }

    private FaceAtlas? Open(FontFace choice, int baseSize, int[] initial)
    {
        SfntFace face;
        try
        {
            face = SfntFace.Load(choice.Path, choice.Index);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log($"Fonts: cannot read {choice}: {e.Message}");
            return null;
        }

        var atlas = new FaceAtlas(face, choice.ToString(), baseSize, log);
        foreach (int cp in initial.Where(face.Covers))
        {
            atlas.Request(cp);
        }

        if (!atlas.Rebuild())
        {
            atlas.Dispose();
            return null;
        }

        return atlas;
    }

    private void RebuildPending()
    {
        foreach (var source in sources)
        {
            if (source is not { Dirty: true })
            {
                continue;
            }

            // With BeginFrame in use, characters met after this frame's rebuild wait for the next frame.
            if (frameBudget && source.BuiltFrame == frame)
            {
                continue;
            }

            source.Rebuild();
            source.BuiltFrame = frame;
        }
    }

    private static void DrawMissingBox(float x, float baseline, float size, Color color)
    {
        var box = new Rectangle(x + 0.06f * size, baseline - 0.72f * size, MathF.Max(1f, 0.48f * size), 0.8f * size);
        Raylib.DrawRectangleLinesEx(box, MathF.Max(1f, size / 20f), color);
    }

    /// <summary>An atlas glyph: source rectangle, and its offset from the pen position on the baseline (atlas pixels).</summary>
    private readonly record struct Glyph(Rectangle Source, float OffsetX, float OffsetY);

    private interface IGlyphSource : IDisposable
    {
        float PixelsPerEm { get; }

        Texture2D Texture { get; }

        bool Dirty { get; }

        long BuiltFrame { get; set; }

        void Request(int codepoint);

        bool Rebuild();

        bool TryGet(int codepoint, out Glyph glyph);
    }

    /// <summary>
    /// One face's glyph atlas. Glyphs are rasterized once (kept as bitmaps) and the atlas texture is
    /// repacked and re-uploaded when new characters arrive.
    /// </summary>
    private sealed class FaceAtlas(SfntFace face, string name, int baseSize, Action<string> log) : IGlyphSource
    {
        private const int Padding = 4; // keeps neighbours apart down to the mip levels small text samples
        private const int MaxAtlasSize = 8192;

        private readonly HashSet<int> wanted = [];
        private readonly Dictionary<int, Bitmap> bitmaps = [];
        private readonly Dictionary<int, Glyph> glyphs = [];
        private Texture2D texture;
        private bool full;

        public SfntFace Face { get; } = face;

        // raylib (stb_truetype) scales so that hhea ascent - descent spans baseSize pixels.
        private float AtlasScale => (float)baseSize / (Face.AscentUnits - Face.DescentUnits);

        public float PixelsPerEm => AtlasScale * Face.UnitsPerEm;

        public Texture2D Texture => texture;

        public bool Dirty { get; private set; }

        public long BuiltFrame { get; set; } = -1;

        public void Request(int codepoint)
        {
            if (!full && !bitmaps.ContainsKey(codepoint) && wanted.Add(codepoint))
            {
                Dirty = true;
            }
        }

        public bool Rebuild()
        {
            Dirty = false;
            if (wanted.Count == 0)
            {
                return true;
            }

            var clock = Stopwatch.StartNew();
            var added = wanted.Order().ToArray();
            wanted.Clear();
            if (!Rasterize(added))
            {
                full = true;
                log($"Fonts: raylib could not rasterize {name}; its characters will be missing.");
                return false;
            }

            var codepoints = bitmaps.Keys.ToArray();
            var layout = AtlasPacker.Pack(codepoints.Select(c => (bitmaps[c].Width, bitmaps[c].Height)).ToList(), Padding, MaxAtlasSize);
            if (layout is not { } packed || !Upload(codepoints, packed))
            {
                foreach (int cp in added)
                {
                    bitmaps.Remove(cp);
                }

                full = true;
                log($"Fonts: glyph atlas for {name} is full ({codepoints.Length} characters); further new characters will be missing.");
                return false;
            }

            log($"Fonts: atlas for {name} now holds {codepoints.Length} glyphs ({packed.Width}x{packed.Height}, {clock.ElapsedMilliseconds} ms).");
            return true;
        }

        public bool TryGet(int codepoint, out Glyph glyph) => glyphs.TryGetValue(codepoint, out glyph);

        public void Dispose()
        {
            ReleaseTexture();
            Face.Dispose();
        }

        private void ReleaseTexture()
        {
            if (texture.Id != 0)
            {
                Raylib.UnloadTexture(texture);
                texture = default;
            }
        }

        private unsafe bool Rasterize(int[] codepoints)
        {
            GlyphInfo* glyphs;
            fixed (byte* data = Face.Data.Span)
            fixed (int* cps = codepoints)
            {
                glyphs = Raylib.LoadFontData(data, Face.Data.Length, baseSize, cps, codepoints.Length, FontType.Default);
            }

            if (glyphs == null)
            {
                return false;
            }

            try
            {
                for (int i = 0; i < codepoints.Length; i++)
                {
                    var g = glyphs[i];
                    int w = g.Image.Data == null ? 0 : g.Image.Width, h = g.Image.Data == null ? 0 : g.Image.Height;
                    var pixels = new ReadOnlySpan<byte>(g.Image.Data, w * h).ToArray();
                    bitmaps[codepoints[i]] = new Bitmap(pixels, w, h, g.OffsetX, g.OffsetY);
                }
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }

            return true;
        }

        private unsafe bool Upload(int[] codepoints, AtlasPacker.Layout layout)
        {
            // White everywhere, coverage in alpha: tinting works and mipmaps get no dark fringes.
            var pixels = new byte[layout.Width * layout.Height * 2];
            for (int i = 0; i < pixels.Length; i += 2)
            {
                pixels[i] = 255;
            }

            for (int i = 0; i < codepoints.Length; i++)
            {
                var bitmap = bitmaps[codepoints[i]];
                var (x, y) = layout.Positions[i];
                for (int row = 0; row < bitmap.Height; row++)
                {
                    for (int col = 0; col < bitmap.Width; col++)
                    {
                        pixels[((y + row) * layout.Width + x + col) * 2 + 1] = bitmap.Pixels[row * bitmap.Width + col];
                    }
                }
            }

            Texture2D texture;
            var chain = MipChain.Build(pixels, layout.Width, layout.Height, out int levels);
            fixed (byte* data = chain)
            {
                var image = new Image { Data = data, Width = layout.Width, Height = layout.Height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
                texture = Raylib.LoadTextureFromImage(image);
            }

            if (texture.Id == 0)
            {
                return false;
            }

            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            // Text drawn earlier this frame still waits in the draw batch with the old atlas: it
            // goes out now, before that texture is let go and its id handed to another with other
            // glyph places (which drew the frame's earlier texts as scrambled glyphs).
            Rlgl.DrawRenderBatchActive();
            ReleaseTexture();
            this.texture = texture;

            // raylib offsets glyphs by the ascent, truncated; undo it to measure from the baseline.
            float baseline = (int)(Face.AscentUnits * AtlasScale);
            glyphs.Clear();
            for (int i = 0; i < codepoints.Length; i++)
            {
                var bitmap = bitmaps[codepoints[i]];
                var (x, y) = layout.Positions[i];
                var source = new Rectangle(x - Padding, y - Padding, bitmap.Width + 2 * Padding, bitmap.Height + 2 * Padding);
                glyphs[codepoints[i]] = new Glyph(source, bitmap.OffsetX - Padding, bitmap.OffsetY - Padding - baseline);
            }

            return true;
        }

        private sealed record Bitmap(byte[] Pixels, int Width, int Height, int OffsetX, int OffsetY);
    }

    /// <summary>raylib's built-in pixel font, the last resort when no font file is usable. Owned by raylib.</summary>
    private sealed unsafe class BuiltInFont : IGlyphSource, IGlyphMetrics
    {
        private readonly Font font = Raylib.GetFontDefault();
        private readonly Dictionary<int, (Glyph Glyph, float Advance)> glyphs = [];

        public BuiltInFont()
        {
            for (int i = 0; i < font.GlyphCount; i++)
            {
                var info = font.Glyphs[i];
                var rec = font.Recs[i];
                float advance = (info.AdvanceX == 0 ? rec.Width : info.AdvanceX) + 1; // raylib's default 1px spacing
                glyphs[info.Value] = (new Glyph(rec, info.OffsetX, info.OffsetY - Ascent * font.BaseSize), advance / font.BaseSize);
            }
        }

        public float Ascent => 0.8f;

        public float Descent => 0.2f;

        public float LineGap => 0.1f;

        public float PixelsPerEm => font.BaseSize;

        public Texture2D Texture => font.Texture;

        public bool Dirty => false;

        public long BuiltFrame { get; set; }

        public bool Covers(int codepoint) => glyphs.ContainsKey(codepoint);

        public float Advance(int codepoint) => glyphs.TryGetValue(codepoint, out var g) ? g.Advance : 0f;

        public void Request(int codepoint)
        {
        }

        public bool Rebuild() => true;

        public bool TryGet(int codepoint, out Glyph glyph)
        {
            bool found = glyphs.TryGetValue(codepoint, out var g);
            glyph = g.Glyph;
            return found;
        }

        public void Dispose()
        {
        }
    }
}
