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
        // A reading holds a whole atlas inflated: as many at once as there are pool threads were the launch's
        // highest resident memory, well above what its screens hold afterwards.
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

    /// <summary>
    /// Readings that may hold their pictures at one time: half the cores, as the first frames wait for the slowest of
    /// their pictures and the main thread has a launch of its own to get through; three held a new player's first
    /// launch a second longer.
    /// </summary>
    public static readonly int ReadersAtOnce = Math.Max(2, Environment.ProcessorCount / 2);

    private static readonly SemaphoreSlim AtOnce = new(ReadersAtOnce);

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
            // Whole halvings first, each in the memory it was read into, then what is left of the step: a shrink by
            // less than half, which weighs at most three pixels each way for each one.
            var (levelWidth, levelHeight) = (width, height);
            for (var halving = step / StepsPerHalving; halving > 0; halving--)
                (levelWidth, levelHeight) = HalveInPlace(read, levelWidth, levelHeight);
            chain = new PixelChain(w, h) { Step = step };
            var level = new Span<Rgba>(read, levelWidth * levelHeight);
            if ((w, h) == (levelWidth, levelHeight))
                level.CopyTo(chain.Pixels);
            else
                Shrink(level, levelWidth, levelHeight, chain.Pixels[..(w * h)], w, h);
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

    /// <summary>
    /// The size of a chain's first level read so many steps smaller: whole halvings as the chain halves, then the
    /// rest of the step off that, never larger than it.
    /// </summary>
    public static (int Width, int Height) SizeAt(int width, int height, int step)
    {
        if (step <= 0)
            return (width, height);
        var halved = MipChain.SizeOf(width, height, step / StepsPerHalving);
        var rest = step % StepsPerHalving;
        if (rest == 0)
            return halved;
        var share = MathF.Pow(2f, -rest / (float)StepsPerHalving);
        return (
            Math.Clamp((int)MathF.Round(halved.Width * share), 1, halved.Width),
            Math.Clamp((int)MathF.Round(halved.Height * share), 1, halved.Height)
        );
    }

    /// <summary>
    /// Halves a picture where it lies, each pixel the mean of the two by two it covers, as the chain's halves are: a
    /// half's row is written where the rows it was made of, or those before them, were.
    /// </summary>
    private static (int Width, int Height) HalveInPlace(Rgba* pixels, int width, int height)
    {
        var (w, h) = (Math.Max(1, width / 2), Math.Max(1, height / 2));
        for (var y = 0; y < h; y++)
        {
            var top = pixels + Math.Min(2 * y, height - 1) * width;
            var bottom = pixels + Math.Min(2 * y + 1, height - 1) * width;
            var row = pixels + y * w;
            for (var x = 0; x < w; x++)
            {
                var (left, right) = (Math.Min(2 * x, width - 1), Math.Min(2 * x + 1, width - 1));
                var (a, b, c, d) = (top[left], top[right], bottom[left], bottom[right]);
                row[x] = new Rgba(
                    (byte)((a.R + b.R + c.R + d.R + 2) >> 2),
                    (byte)((a.G + b.G + c.G + d.G + 2) >> 2),
                    (byte)((a.B + b.B + c.B + d.B + 2) >> 2),
                    (byte)((a.A + b.A + c.A + d.A + 2) >> 2)
                );
            }
        }
        return (w, h);
    }

    /// <summary>
    /// Makes a smaller picture, each pixel the mean of the part of the larger one that it covers, fractions of pixels
    /// at its edges weighed by how much of them it covers: down first, each row of sums written over the larger
    /// picture's rows it no longer needs, then across into the smaller one, so that nothing else as large is held.
    /// </summary>
    internal static void Shrink(Span<Rgba> from, int width, int height, Span<Rgba> into, int w, int h)
    {
        var sums = (Vector4*)NativeMemory.Alloc((nuint)width, (nuint)sizeof(Vector4));
        var most = (int)MathF.Ceiling(width / (float)w) + 1;
        var firstX = (int*)NativeMemory.Alloc((nuint)w, sizeof(int));
        var weightsX = (float*)NativeMemory.AllocZeroed((nuint)(w * most), sizeof(float));
        try
        {
            var spanY = height / (float)h;
            for (var y = 0; y < h; y++)
            {
                // The rows this one covers start at or below it, so it is written where nothing is still to be read.
                var (start, end) = (y * spanY, (y + 1) * spanY);
                new Span<Vector4>(sums, width).Clear();
                for (var i = (int)start; i < end && i < height; i++)
                {
                    var weight = (MathF.Min(end, i + 1) - MathF.Max(start, i)) / spanY;
                    var row = from.Slice(i * width, width);
                    for (var x = 0; x < width; x++)
                        sums[x] += Colour(row[x]) * weight;
                }
                var down = from.Slice(y * width, width);
                for (var x = 0; x < width; x++)
                    down[x] = Pixel(sums[x]);
            }
            Cover(width, w, most, firstX, weightsX);
            for (var y = 0; y < h; y++)
            {
                var row = from.Slice(y * width, width);
                var target = into.Slice(y * w, w);
                for (var x = 0; x < w; x++)
                {
                    var sum = Vector4.Zero;
                    var first = firstX[x];
                    for (var k = 0; k < most && first + k < width; k++)
                        sum += Colour(row[first + k]) * weightsX[x * most + k];
                    target[x] = Pixel(sum);
                }
            }
        }
        finally
        {
            NativeMemory.Free(weightsX);
            NativeMemory.Free(firstX);
            NativeMemory.Free(sums);
        }
    }

    /// <summary>
    /// For each of the smaller side's pixels, the first of the larger side's that it covers and the share each of
    /// the next few gives it, summing to one.
    /// </summary>
    private static void Cover(int size, int smaller, int most, int* first, float* weights)
    {
        var span = size / (float)smaller;
        for (var x = 0; x < smaller; x++)
        {
            var (start, end) = (x * span, (x + 1) * span);
            first[x] = (int)start;
            for (var k = 0; k < most && first[x] + k < end && first[x] + k < size; k++)
            {
                var i = first[x] + k;
                weights[x * most + k] = (MathF.Min(end, i + 1) - MathF.Max(start, i)) / span;
            }
        }
    }

    private static Vector4 Colour(Rgba pixel) => new(pixel.R, pixel.G, pixel.B, pixel.A);

    private static Rgba Pixel(Vector4 sum)
    {
        var rounded = Vector4.Clamp(sum + new Vector4(0.5f), Vector4.Zero, new Vector4(255f));
        return new Rgba((byte)rounded.X, (byte)rounded.Y, (byte)rounded.Z, (byte)rounded.W);
    }

    /// <summary>
    /// Keeps one byte a pixel, each pixel's alpha, at the chain's start, the levels one after another as before: for a
    /// picture whose channels all hold the same value, the card then keeps a quarter as much. The chain's pixels are
    /// no longer whole pixels afterwards.
    /// </summary>
    public void PackOneChannel()
    {
        var pixels = Start;
        var bytes = (byte*)pixels;
        // Byte i lies in pixel i / 4, which is read before byte i is written.
        for (var i = 0; i < Length; i++)
            bytes[i] = pixels[i].A;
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
