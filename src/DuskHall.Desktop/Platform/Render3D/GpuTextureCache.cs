using DuskHall.Engine.Resources;
using Raylib_cs;

namespace DuskHall.Desktop.Platform.Render3D;

/// <summary>
/// Pictures as repeating, mip-mapped textures for the 3D view (the UI keeps its own, unmipped
/// ones). Re-uploaded when a picture's version changes; dropped when unused for a while.
/// </summary>
internal sealed class GpuTextureCache : IDisposable
{
    private const int IdleFrames = 600;

    private readonly FrameAgeCache<Picture, Entry> textures = new((_, entry) => Raylib.UnloadTexture(entry.Texture));

    public int Count => textures.Count;

    /// <summary>The texture id of <paramref name="picture"/>, or raylib's white pixel for none.</summary>
    public uint Get(Picture? picture, long frame)
    {
        if (picture is null) return Rlgl.GetTextureIdDefault();
        if (!textures.TryUse(picture, frame, out var entry))
        {
            entry = new Entry(Load(picture), picture.Version);
            textures.Put(picture, entry, frame);
        }
        else if (entry.Version != picture.Version)
        {
            Raylib.UnloadTexture(entry.Texture);
            entry.Texture = Load(picture);
            entry.Version = picture.Version;
        }
        return entry.Texture.Id;
    }

    public void EndFrame(long frame)
    {
        if (frame % 60 == 0) textures.DropIdle(frame, IdleFrames);
    }

    public void Dispose() => textures.Clear();

    private static Texture2D Load(Picture picture)
    {
        var texture = PictureTexture.Upload(picture);
        Raylib.SetTextureWrap(texture, TextureWrap.Repeat);
        if (picture.Smooth)
        {
            Raylib.GenTextureMipmaps(ref texture);
            // Nearest mip level, bilinear within it: half the texel reads of trilinear, which a
            // software rasteriser feels, for a difference nobody sees in the dark.
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        }
        else
        {
            Raylib.SetTextureFilter(texture, TextureFilter.Point);
        }
        return texture;
    }

    private sealed class Entry(Texture2D texture, int version)
    {
        public Texture2D Texture { get; set; } = texture;
        public int Version { get; set; } = version;
    }
}
