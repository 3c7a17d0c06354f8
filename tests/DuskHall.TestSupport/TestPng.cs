namespace DuskHall.Tests.Shared;

/// <summary>Tiny PNG files made in memory, so tests carry no binary fixtures.</summary>
public static class TestPng
{
    public static byte[] Make(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)(x * 40), (byte)(y * 40), 200, 255);
            }
        }
        return Png.Encode(width, height, rgba);
    }
}
