using System.Runtime.InteropServices;

namespace Quillmere.Desktop.Window;

/// <summary>
/// A picture's mip chain read for one upload, outside the collected heap: an atlas and its halves are tens of
/// megabytes that the card copies at once, and a managed array of them would lie among the large objects until a
/// full collection, and count against every frame that reads a new picture. Handed back as soon as it is uploaded;
/// one that is never taken (a reading overtaken by a resize, or left at the end of the first seconds) is handed back
/// when it is collected.
/// </summary>
internal sealed unsafe class PixelChain : IDisposable
{
    private nint start;

    private PixelChain(int width, int height)
    {
        (Width, Height, Length) = (width, height, MipChain.Length(width, height));
        start = (nint)NativeMemory.Alloc((nuint)Length, (nuint)sizeof(Rgba));
    }

    ~PixelChain() => Free();

    public int Width { get; }
    public int Height { get; }
    public int Length { get; }

    public Rgba* Start => start == 0 ? throw new ObjectDisposedException(nameof(PixelChain)) : (Rgba*)start;

    public Span<Rgba> Pixels => new(Start, Length);

    /// <summary>Reads the texture's pixels into a chain of its own and halves them.</summary>
    public static PixelChain Read(Texture texture) => Read(texture.Width, texture.Height, texture.ReadPixels);

    public static PixelChain Read(int width, int height, PixelSource source)
    {
        var chain = new PixelChain(width, height);
        try
        {
            source(chain.Pixels[..(width * height)]);
            MipChain.Halve(chain.Pixels, width, height);
            return chain;
        }
        catch
        {
            chain.Dispose();
            throw;
        }
    }

    /// <summary>Hands back the chain of a reading that nobody will take, once it is read.</summary>
    public static void Discard(Task<PixelChain> reading)
    {
        if (reading.IsCompletedSuccessfully)
            reading.Result.Dispose();
        else if (!reading.IsCompleted)
            reading.ContinueWith(
                static done => done.Result.Dispose(),
                CancellationToken.None,
                TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.ExecuteSynchronously,
                TaskScheduler.Default
            );
    }

    public void Dispose()
    {
        Free();
        GC.SuppressFinalize(this);
    }

    private void Free()
    {
        var pixels = Interlocked.Exchange(ref start, 0);
        if (pixels != 0)
            NativeMemory.Free((void*)pixels);
    }
}
