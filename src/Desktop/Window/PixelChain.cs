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

    /// <summary>How much smaller than its picture the chain was read (<see cref="SizeAt"/>).</summary>
    public int Step { get; private init; }

    public Rgba* Start => start == 0 ? throw new ObjectDisposedException(nameof(PixelChain)) : (Rgba*)start;

    public Span<Rgba> Pixels => new(Start, Length);

    /// <summary>Steps of size in an octave: a picture is read at its own size less so many eighths of a halving.</summary>
    public const int StepsPerHalving = 8;

    /// <summary>Reads the texture's pixels into a chain of its own and halves them.</summary>
    public static PixelChain Read(Texture texture, int step = 0) =>
        Read(texture.Width, texture.Height, texture.ReadPixels, step);

    /// <param name="step">
    /// How much smaller than the picture the chain's first level is, in eighths of a halving: a window that draws an
    /// atlas at three fifths of its size is given it at about that size rather than whole.
    /// </param>
    public static PixelChain Read(int width, int height, PixelSource source, int step = 0)
    {
        // A reading holds a whole atlas inflated; a dozen at once, on every core, were the launch's highest
        // resident memory, well above what its screens hold afterwards.
        AtOnce.Wait();
        try
        {
            return ReadNow(width, height, source, step);
        }
        finally
        {
            AtOnce.Release();
        }
    }

    private static readonly SemaphoreSlim AtOnce = new(ReadersAtOnce);

    /// <summary>Readings that may hold their pictures at one time; the upload waits for the slowest of a frame's.</summary>
    public const int ReadersAtOnce = 3;

    private static PixelChain ReadNow(int width, int height, PixelSource source, int step)
    {
        var (w, h) = SizeAt(width, height, step);
        if ((w, h) == (width, height))
        {
            var whole = new PixelChain(width, height);
            try
            {
                source(whole.Pixels[..(width * height)]);
                MipChain.Halve(whole.Pixels, width, height);
                return whole;
            }
            catch
            {
                whole.Dispose();
                throw;
            }
        }
        var read = (Rgba*)NativeMemory.Alloc((nuint)(width * height), (nuint)sizeof(Rgba));
        PixelChain? chain = null;
        try
        {
            source(new Span<Rgba>(read, width * height));
            chain = new PixelChain(w, h) { Step = step };
            Shrink(new Span<Rgba>(read, width * height), width, height, chain.Pixels[..(w * h)], w, h);
            MipChain.Halve(chain.Pixels, w, h);
            return chain;
        }
        catch
        {
            chain?.Dispose();
            throw;
        }
        finally
        {
            NativeMemory.Free(read);
        }
    }

    /// <summary>The size of a chain's first level read so many steps smaller; whole halvings as the chain halves.</summary>
    public static (int Width, int Height) SizeAt(int width, int height, int step)
    {
        if (step <= 0)
            return (width, height);
        if (step % StepsPerHalving == 0)
            return MipChain.SizeOf(width, height, step / StepsPerHalving);
        var share = MathF.Pow(2f, -step / (float)StepsPerHalving);
        return (Math.Max(1, (int)MathF.Round(width * share)), Math.Max(1, (int)MathF.Round(height * share)));
    }

    /// <summary>
    /// Makes a smaller picture, each pixel the mean of the part of the larger one that it covers, fractions of pixels
    /// at its edges weighed by how much of them it covers: down first, each row of sums written over the larger
    /// picture's rows it no longer needs, then across into the smaller one, so that nothing else as large is held.
    /// </summary>
    internal static void Shrink(Span<Rgba> from, int width, int height, Span<Rgba> into, int w, int h)
    {
        var sums = (Vector4*)NativeMemory.Alloc((nuint)width, (nuint)sizeof(Vector4));
        try
        {
            var (spanX, spanY) = (width / (float)w, height / (float)h);
            for (var y = 0; y < h; y++)
            {
                // The rows this one covers start at or below it, so it is written where nothing is still to be read.
                var (start, end) = (y * spanY, (y + 1) * spanY);
                new Span<Vector4>(sums, width).Clear();
                for (var i = (int)start; i < end && i < height; i++)
                {
                    var weight = MathF.Min(end, i + 1) - MathF.Max(start, i);
                    var row = from.Slice(i * width, width);
                    for (var x = 0; x < width; x++)
                        sums[x] += Colour(row[x]) * weight;
                }
                var down = from.Slice(y * width, width);
                for (var x = 0; x < width; x++)
                    down[x] = Pixel(sums[x] / spanY);
            }
            for (var y = 0; y < h; y++)
            {
                var row = from.Slice(y * width, width);
                for (var x = 0; x < w; x++)
                {
                    var (start, end) = (x * spanX, (x + 1) * spanX);
                    var sum = Vector4.Zero;
                    for (var i = (int)start; i < end && i < width; i++)
                        sum += Colour(row[i]) * (MathF.Min(end, i + 1) - MathF.Max(start, i));
                    into[y * w + x] = Pixel(sum / spanX);
                }
            }
        }
        finally
        {
            NativeMemory.Free(sums);
        }
    }

    private static Vector4 Colour(Rgba pixel) => new(pixel.R, pixel.G, pixel.B, pixel.A);

    private static Rgba Pixel(Vector4 sum)
    {
        var rounded = Vector4.Clamp(sum + new Vector4(0.5f), Vector4.Zero, new Vector4(255f));
        return new Rgba((byte)rounded.X, (byte)rounded.Y, (byte)rounded.Z, (byte)rounded.W);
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
