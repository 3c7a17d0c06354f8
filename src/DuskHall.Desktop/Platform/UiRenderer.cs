using System.Numerics;
using Raylib_cs;
using DuskHall.Engine.Resources;
using DuskHall.Engine.UI;
using EngineColor = DuskHall.Engine.Maths.Color;

namespace DuskHall.Desktop.Platform;

/// <summary>
/// Draws the engine's UI draw list with raylib. The engine gives screen positions with y up;
/// raylib's are y down, so every point is flipped against the screen height here and nowhere else.
/// Rotated or scaled quads are drawn in their own frame under an rlgl matrix.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const int RlTriangles = 0x0004;
    private const int CornerSegments = 8;
    // A picture's texture is dropped after this many frames unused (see DropTextures).
    private const int TextureIdleFrames = 600;

    private readonly TextRenderer text;
    // Letting go of a texture lets go of the pixels too where the picture can paint them again.
    private readonly FrameAgeCache<Picture, CachedTexture> textures = new((picture, cached) =>
    {
        Raylib.UnloadTexture(cached.Texture);
        picture.ReleasePixels();
    });
    private readonly Dictionary<WrapKey, IReadOnlyList<string>> wraps = [];
    private readonly Dictionary<WrapKey, IReadOnlyList<string>> wrapsInUse = [];
    private readonly Vector2[] fan = new Vector2[12];
    private long frame;
    private float screenHeight;

    public UiRenderer(TextRenderer text) => this.text = text;

    /// <summary>Where images showing a camera's picture find its texture; without it they show nothing.</summary>
    public Render3D.RaylibRenderTargets? Targets { get; set; }

    public void Draw(UiDrawList list)
    {
        frame++;
        screenHeight = list.ScreenSize.Y;
        // Every character of the frame is known before the atlases are rebuilt, so none waits a frame.
        foreach (ref readonly var command in list.Commands)
            if (command.Kind == UiDrawKind.Text && command.Text is { } content) text.Prepare(content);
        text.BeginFrame();
        foreach (ref readonly var command in list.Commands)
        {
            switch (command.Kind)
            {
                case UiDrawKind.Shape: DrawShape(in command); break;
                case UiDrawKind.Text: DrawText(in command); break;
                case UiDrawKind.PushClip: Scissor(command.Clip); break;
                case UiDrawKind.PopClip:
                    Raylib.EndScissorMode();
                    if (command.HasClip) Scissor(command.Clip);
                    break;
            }
        }
        EndFrame();
    }

    public void Dispose()
    {
        textures.Clear();
    }

    private void Scissor(UiBox box)
    {
        int x = (int)MathF.Floor(box.X), top = (int)MathF.Floor(screenHeight - (box.Y + box.Height));
        int w = Math.Max(0, (int)MathF.Ceiling(box.Width)), h = Math.Max(0, (int)MathF.Ceiling(box.Height));
        Raylib.BeginScissorMode(x, top, w, h);
    }

    private void DrawShape(in UiDrawCommand c)
    {
        var quad = c.Quad;
        float w = quad.Width, h = quad.Height;
        if (w <= 0f || h <= 0f || (c.Color.A <= 0f && c.OutlineWidth <= 0f)) return;
        var color = ToRaylib(c.Color);
        BeginLocalFrame(quad);
        var local = new Rectangle(0, 0, w, h);
        if (c.RadialFill)
        {
            DrawRadial(in c, w, h, color);
        }
        else if (c.Target is { } target)
        {
            // A render texture is stored bottom row first, as the engine's uv runs: v up.
            if (Targets is not null && Targets.TryGet(target, out var rendered))
            {
                var uv = c.Uv;
                var source = new Rectangle(uv.X * target.Width, uv.Y * target.Height, uv.Width * target.Width, -uv.Height * target.Height);
                Raylib.DrawTexturePro(rendered, source, local, Vector2.Zero, 0f, color);
            }
        }
        else if (c.Picture is { } picture)
        {
            var texture = TextureFor(picture);
            var uv = c.Uv;
            var source = new Rectangle(uv.X * picture.Width, (1f - uv.Y - uv.Height) * picture.Height, uv.Width * picture.Width, uv.Height * picture.Height);
            Raylib.DrawTexturePro(texture, source, local, Vector2.Zero, 0f, color);
        }
        else if (c.Color.A > 0f)
        {
            float roundness = Roundness(c.CornerRadius, w, h);
            if (roundness > 0f) Raylib.DrawRectangleRounded(local, roundness, CornerSegments, color);
            else Raylib.DrawRectangleRec(local, color);
        }
        if (c.OutlineWidth > 0f && c.OutlineColor.A > 0f)
        {
            // Keep the line inside the shape's edge.
            float t = MathF.Min(c.OutlineWidth, MathF.Min(w, h) * 0.5f);
            var inner = new Rectangle(t * 0.5f, t * 0.5f, w - t, h - t);
            float roundness = Roundness(MathF.Max(0f, c.CornerRadius - t * 0.5f), inner.Width, inner.Height);
            var outline = ToRaylib(c.OutlineColor);
            if (roundness > 0f) Raylib.DrawRectangleRoundedLinesEx(inner, roundness, CornerSegments, t, outline);
            else Raylib.DrawRectangleLinesEx(new Rectangle(0, 0, w, h), t, outline);
        }
        Rlgl.PopMatrix();
    }

    // A pie slice of the quad around its centre, as a triangle fan whose rim follows the
    // quad's edge; pictures are mapped by position so the slice shows its part of the picture.
    private void DrawRadial(in UiDrawCommand c, float w, float h, Color color)
    {
        float amount = Math.Clamp(c.FillAmount, 0f, 1f);
        if (amount <= 0f) return;
        // Start angle in the y-down local frame, measured clockwise on screen from +x.
        float start = c.FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => 90f,
            FillOrigin.Left => 180f,
            _ => 270f,
        };
        float sweep = 360f * amount * (c.FillClockwise ? 1f : -1f);
        var center = new Vector2(w * 0.5f, h * 0.5f);
        int count = 0;
        fan[count++] = RimPoint(center, w, h, start);
        // Rim points at every corner crossed, then the end.
        float step = MathF.Sign(sweep);
        for (float corner = NextCorner(start, w, h, step); step > 0 ? corner < start + sweep : corner > start + sweep; corner = NextCorner(corner, w, h, step))
            fan[count++] = RimPoint(center, w, h, corner);
        fan[count++] = RimPoint(center, w, h, start + sweep);

        Texture2D? texture = c.Picture is { } p ? TextureFor(p) : null;
        var uv = c.Uv;
        // Begin first: switching the batch to triangles resets its texture.
        Rlgl.Begin(RlTriangles);
        Rlgl.SetTexture(texture?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (int i = 0; i + 1 < count; i++)
        {
            // Counter-clockwise in y-down screen space, as raylib's own shapes are wound.
            var a = fan[i];
            var b = fan[i + 1];
            if (step > 0) (a, b) = (b, a);
            Vertex(center, w, h, uv);
            Vertex(a, w, h, uv);
            Vertex(b, w, h, uv);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, float w, float h, UiBox uv)
    {
        // Local y runs down, texture v runs down from the picture's top row.
        Rlgl.TexCoord2f(uv.X + p.X / w * uv.Width, 1f - (uv.Y + (1f - p.Y / h) * uv.Height));
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static float CornerAngle(int index, float w, float h)
    {
        float a = MathF.Atan2(h, w) * (180f / MathF.PI);
        return index switch { 0 => a, 1 => 180f - a, 2 => 180f + a, _ => 360f - a };
    }

    // The next corner angle strictly past `angle` in the sweep's direction.
    private static float NextCorner(float angle, float w, float h, float direction)
    {
        float turns = MathF.Floor(angle / 360f) * 360f;
        float best = direction > 0 ? float.MaxValue : float.MinValue;
        for (int k = -1; k <= 1; k++)
        {
            for (int i = 0; i < 4; i++)
            {
                float candidate = CornerAngle(i, w, h) + turns + k * 360f;
                if (direction > 0 ? candidate > angle + 1e-3f && candidate < best : candidate < angle - 1e-3f && candidate > best)
                    best = candidate;
            }
        }
        return best;
    }

    private static Vector2 RimPoint(Vector2 center, float w, float h, float degrees)
    {
        float r = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        float tx = MathF.Abs(d.X) > 1e-6f ? center.X / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? center.Y / MathF.Abs(d.Y) : float.MaxValue;
        return center + d * MathF.Min(tx, ty);
    }

    private void DrawText(in UiDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.Color.A <= 0f || c.FontSize <= 0f) return;
        var quad = c.Quad;
        float w = quad.Width, h = quad.Height;
        float size = c.FontSize;
        var lines = Lines(c.Text, size, c.Wrap ? w : float.PositiveInfinity);
        // A line is the font size high (as the layout measures it); the glyph box is centred in it.
        float pitch = size * (c.LineSpacing > 0f ? c.LineSpacing : 1f);
        float blockHeight = size + pitch * (lines.Count - 1);
        int row = (int)c.Alignment / 3, column = (int)c.Alignment % 3;
        float y = row switch { 0 => 0f, 1 => (h - blockHeight) * 0.5f, _ => h - blockHeight };
        y += (size - text.LineHeight(size)) * 0.5f;
        var color = ToRaylib(c.Color);
        BeginLocalFrame(quad);
        for (int i = 0; i < lines.Count; i++, y += pitch)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            float lineWidth = column == 0 ? 0f : text.Measure(line, size).X;
            float x = column switch { 0 => 0f, 1 => (w - lineWidth) * 0.5f, _ => w - lineWidth };
            var at = new Vector2(MathF.Round(x), MathF.Round(y));
            text.Draw(line, at, size, color);
            // No bold face is loaded: a second pass a pixel over thickens the strokes.
            if (c.Bold) text.Draw(line, at + new Vector2(BoldOffset(size), 0f), size, color);
        }
        Rlgl.PopMatrix();
    }

    public static float BoldOffset(float size) => MathF.Max(1f, MathF.Round(size / 28f));

    // Lines of a text for a width, cached while the text is drawn so a steady screen does not re-wrap.
    private IReadOnlyList<string> Lines(string content, float size, float width)
    {
        var key = new WrapKey(content, size, width);
        if (wrapsInUse.TryGetValue(key, out var lines)) return lines;
        if (!wraps.Remove(key, out lines))
            lines = float.IsPositiveInfinity(width) ? content.Split('\n') : text.Wrap(content, size, MathF.Max(1f, width));
        wrapsInUse[key] = lines;
        return lines;
    }

    // Moves the drawing origin to the quad's top-left corner (in y-down screen space) and turns
    // the axes along its edges; the caller pops the matrix.
    private void BeginLocalFrame(UiQuad quad)
    {
        var topLeft = new Vector2(quad.TopLeft.X, screenHeight - quad.TopLeft.Y);
        float angle = quad.AngleDegrees;
        Rlgl.PushMatrix();
        Rlgl.Translatef(topLeft.X, topLeft.Y, 0f);
        if (MathF.Abs(angle) > 0.01f) Rlgl.Rotatef(-angle, 0f, 0f, 1f);
    }

    private static float Roundness(float radius, float w, float h)
    {
        float shorter = MathF.Min(w, h);
        return radius <= 0f || shorter <= 0f ? 0f : MathF.Min(1f, 2f * radius / shorter);
    }

    private Texture2D TextureFor(Picture picture)
    {
        if (textures.TryUse(picture, frame, out var cached))
        {
            if (cached.Version != picture.Version)
            {
                Raylib.UpdateTexture(cached.Texture, picture.Rgba);
                cached.Version = picture.Version;
            }
            return cached.Texture;
        }
        var texture = Load(picture);
        textures.Put(picture, new CachedTexture(texture, picture.Version), frame);
        return texture;
    }

    private static Texture2D Load(Picture picture)
    {
        var texture = PictureTexture.Upload(picture);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        // UI pictures are never tiled: repeating would blend a picture's far edge into its near
        // one (a shade that fades out to the right drew a dark line at its end).
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private void EndFrame()
    {
        // Wrapped lines not drawn this frame are forgotten; the ones drawn are kept for the next.
        wraps.Clear();
        foreach (var (key, lines) in wrapsInUse) wraps[key] = lines;
        wrapsInUse.Clear();

        if (frame % 60 == 0) DropTextures(TextureIdleFrames);
    }

    /// <summary>
    /// Frees the textures not drawn in the last <paramref name="frames"/> frames, and the pixels of
    /// the pictures among them that can be painted again. Returns how many textures went.
    /// </summary>
    public int DropTextures(int frames) => textures.DropIdle(frame, frames);

    private static Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.G * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0f, 255f),
        (byte)Math.Clamp(MathF.Round(c.A * 255f), 0f, 255f));

    private sealed class CachedTexture(Texture2D texture, int version)
    {
        public Texture2D Texture { get; } = texture;
        public int Version { get; set; } = version;
    }

    private readonly record struct WrapKey(string Text, float Size, float Width);
}
