using DuskHall.Engine.Resources;

namespace DuskHall.Tests.Shared;

/// <summary>A plain PNG writer for tests (8-bit RGBA, no filtering): screenshots and pictures made in memory.</summary>
public static class Png
{
    public static byte[] Encode(int width, int height, byte[] rgba) => PngWriter.Encode(width, height, rgba);
}
