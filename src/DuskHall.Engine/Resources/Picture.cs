namespace DuskHall.Engine.Resources;

/// <summary>
/// An image in memory: 8-bit RGBA pixels, rows from the top. The desktop uploads it to a
/// texture the first time it is drawn and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Picture
{
    /// <summary>Creates a picture from RGBA bytes (width × height × 4).</summary>
    public Picture(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Picture size must be positive, got {width}x{height}");
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length != width * height * 4) throw new ArgumentException($"Expected {width * height * 4} bytes for {width}x{height} RGBA, got {rgba.Length}", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    /// <summary>
    /// Creates a picture whose pixels are painted by <paramref name="paint"/> the first time
    /// <see cref="Rgba"/> is read: a picture handed round in case it is shown costs no memory
    /// until it is.
    /// </summary>
    public Picture(string name, int width, int height, Func<byte[]> paint)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Picture size must be positive, got {width}x{height}");
        ArgumentNullException.ThrowIfNull(paint);
        Name = name;
        Width = width;
        Height = height;
        this.paint = paint;
    }

    /// <summary>Creates a blank (transparent) picture.</summary>
    public Picture(string name, int width, int height) : this(name, width, height, new byte[checked(width * height * 4)]) { }

    /// <summary>A name for logs (its resource path, as a rule).</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The pixels, RGBA, rows from the top.</summary>
    public byte[] Rgba => rgba ?? Paint();

    /// <summary>False while the pixels of a picture painted on first use are still to be made.</summary>
    public bool IsPainted => rgba is not null;

    private readonly Func<byte[]>? paint;
    private byte[]? rgba;

    /// <summary>
    /// Lets go of the pixels of a picture painted on first use, never edited, so that the memory
    /// can be reclaimed while it is not shown; the next read paints the same pixels again. False,
    /// and nothing changes, for any other picture.
    /// </summary>
    public bool ReleasePixels()
    {
        if (paint is null || rgba is null || Version != 0) return false;
        rgba = null;
        return true;
    }

    // The game runs on one thread, so the first read paints without a lock.
    private byte[] Paint()
    {
        var made = paint!();
        if (made is null || made.Length != Width * Height * 4)
            throw new InvalidOperationException($"Picture '{Name}' was painted with {made?.Length ?? 0} bytes, expected {Width * Height * 4} for {Width}x{Height} RGBA");
        rgba = made;
        return made;
    }

    /// <summary>Bumped by <see cref="MarkChanged"/> after the pixels were edited.</summary>
    public int Version { get; private set; }

    /// <summary>Whether the desktop should smooth the picture when it scales it.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Tells renderers that the pixels changed.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Sets one pixel.</summary>
    public void SetPixel(int x, int y, byte r, byte g, byte b, byte a = 255)
    {
        int i = (y * Width + x) * 4;
        Rgba[i] = r;
        Rgba[i + 1] = g;
        Rgba[i + 2] = b;
        Rgba[i + 3] = a;
    }
}
