using DuskHall.Engine.Resources;
using Raylib_cs;

namespace DuskHall.Desktop.Platform;

/// <summary>Uploads a picture's pixels as a new texture (filtering and wrapping are the caller's).</summary>
internal static class PictureTexture
{
    public static unsafe Texture2D Upload(Picture picture)
    {
        fixed (byte* pixels = picture.Rgba)
        {
            var image = new Image
            {
                Data = pixels,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(image);
        }
    }
}
