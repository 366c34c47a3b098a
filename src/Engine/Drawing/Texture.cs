namespace Quillmere.Engine.Drawing;

/// <summary>Fills a span as large as the picture with its pixels.</summary>
public delegate void PixelSource(Span<Rgba> into);

/// <summary>A picture of premultiplied pixels, bottom row first.</summary>
public class Texture : Asset
{
    private readonly Func<Rgba[]>? read;
    private Rgba[]? pixels;

    /// <param name="read">Fetches the pixels when they are first wanted, which in a headless run is never.</param>
    public Texture(int width, int height, Func<Rgba[]>? read = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        (Width, Height, this.read) = (width, height, read);
    }

    public int Width { get; }
    public int Height { get; }
    public Vector2 Size => new(Width, Height);

    /// <summary>The shipped file that its pixels are read from, if they come from one.</summary>
    public string? File { get; init; }

    /// <summary>
    /// Reads the pixels straight into a buffer of the caller's, where <see cref="ReadPixels()"/> would make an array
    /// of them; a shipped picture is inflated into it directly.
    /// </summary>
    public PixelSource? Source { get; init; }

    /// <summary>
    /// Every pixel holds one value in all four channels (a font's distance field): a host may keep that one channel
    /// on the card, a quarter of the memory.
    /// </summary>
    public bool OneChannel { get; init; }

    /// <summary>Grows with every change, so that a host knows when to upload again.</summary>
    public int Version { get; private set; }

    public static Texture Filled(int width, int height, Color color) =>
        new(width, height, () => [.. Enumerable.Repeat(Rgba.Premultiplied(color), width * height)]);

    public Color GetPixel(int x, int y) =>
        (pixels ??= ReadPixels())[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)].Unmultiplied();

    public void SetPixel(int x, int y, Color color) => EditPixels()[y * Width + x] = Rgba.Premultiplied(color);

    /// <summary>The pixels, not to be changed. An unedited texture does not keep them in memory.</summary>
    public Rgba[] ReadPixels() => pixels ?? read?.Invoke() ?? new Rgba[Width * Height];

    /// <summary>The pixels copied into the first <see cref="Width"/> × <see cref="Height"/> of the span.</summary>
    public void ReadPixels(Span<Rgba> into)
    {
        into = into[..(Width * Height)];
        if (pixels is null && Source is { } source)
            source(into);
        else if (pixels is not null || read is not null)
            ReadPixels().CopyTo(into);
        else
            into.Clear();
    }

    public Span<Rgba> EditPixels()
    {
        Version++;
        return pixels ??= [.. ReadPixels()];
    }

    /// <summary>A copy as it would look drawn through a material.</summary>
    public Texture Copy(Material? material = null)
    {
        var paint = Paint.Plain.Through(material);
        Rgba[]? edited = pixels is null ? null : [.. pixels];
        return new Texture(
            Width,
            Height,
            () => Array.ConvertAll(edited ?? read?.Invoke() ?? new Rgba[Width * Height], paint.Apply)
        );
    }
}

/// <summary>A texture that a camera draws into each frame. Its pixels stay with the host: to read some, capture the camera.</summary>
public sealed class RenderTarget(int width, int height) : Texture(width, height);
