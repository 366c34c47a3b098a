using System.Collections.Concurrent;
using System.Globalization;

namespace Quillmere.Desktop.Window;

/// <summary>
/// Remembers which shipped pictures a launch uploads in its first seconds, and at what size, and has the next launch
/// read and halve them on other cores from the moment its window opens, so that the splash, the loading screen and the lobby find
/// their atlases waiting instead of inflating them one after another on their first frames.
/// </summary>
/// <remarks>
/// Only the list is kept between launches; the pictures are read afresh each time, so a new build of the game's
/// content can never show an old picture. A list that no longer fits costs one launch some wasted reading.
/// </remarks>
internal sealed class EarlyPictures
{
    public const string FileName = "first-pictures.txt";

    /// <summary>The first seconds of frames, in which the uploads are listed and the early readings are used.</summary>
    public const int FramesWatched = 60 * 20;

    /// <summary>Enough for the first screens; each reading waiting in memory holds a whole atlas and its halves.</summary>
    public const int MostRead = 12;

    /// <summary>
    /// The pictures listed: past the first screens', those of what the lobby opens on entry (a conversation's
    /// portraits, the map, the effects), read as the first ones are taken, so that no more than <see cref="MostRead"/>
    /// wait in memory at once and the entry's first frames do not stop to read their pages.
    /// </summary>
    public const int MostListed = 24;

    private readonly string? listPath;
    private volatile bool done;
    private readonly Dictionary<string, Reading> readings = [];
    private readonly SemaphoreSlim room = new(MostRead);
    private readonly List<Reading> uploaded = [];

    /// <param name="storage">The player's folder; none lists nothing and reads nothing early.</param>
    public EarlyPictures(string? storage)
    {
        if (string.IsNullOrEmpty(storage))
        {
            done = true;
            return;
        }
        listPath = Path.Combine(storage, FileName);
        foreach (var reading in ReadList(listPath))
            if (readings.Count < MostListed && File.Exists(reading.File))
                readings.TryAdd(reading.File, reading);
        // In the order they will be wanted, on half the cores: the main thread has a launch of its own to get through.
        var queue = new ConcurrentQueue<Reading>(readings.Values);
        for (var worker = Math.Min(readings.Count, PixelChain.ReadersAtOnce); worker > 0; worker--)
            Task.Run(() =>
            {
                while (!done && queue.TryDequeue(out var reading))
                {
                    while (!done && !room.Wait(50)) { }
                    if (done)
                    {
                        room.Release();
                        break;
                    }
                    // Held before it is claimed, so that a reading taken meanwhile gives the place back either way.
                    reading.Hold(room);
                    if (reading.Claim())
                    {
                        Interlocked.Increment(ref begun);
                        reading.Run();
                    }
                    else
                        reading.GiveRoom();
                }
            });
    }

    private int begun;

    /// <summary>How many of the listed pictures have begun to be read.</summary>
    internal int Begun => Volatile.Read(ref begun);

    /// <summary>The pictures read early, in the order the last launch first uploaded them.</summary>
    public IEnumerable<string> Waiting => readings.Keys;

    /// <summary>
    /// The chain read early for the texture at the size asked for (<see cref="PixelChain.SizeAt"/>), or null when
    /// there is none or it would be wrong; one read at another size, for a window that is not the last one's, goes.
    /// </summary>
    public Task<PixelChain>? Take(Texture texture, int step = 0)
    {
        if (texture is not { File: { } file, Version: 0 } || !readings.Remove(file, out var reading))
            return null;
        if ((reading.Width, reading.Height, reading.Step) == (texture.Width, texture.Height, step))
        {
            // Taken now and uploaded this frame: the next in the list may start.
            var chain = reading.Wanted();
            reading.GiveRoom();
            return chain;
        }
        reading.Discard();
        return null;
    }

    public void Uploaded(Texture texture, int step = 0)
    {
        if (
            !done
            && texture is { File: { } file, Version: 0 }
            && uploaded.Count < MostListed
            && !uploaded.Exists(reading => reading.File == file)
        )
            uploaded.Add(new Reading(file, texture.Width, texture.Height, step));
    }

    /// <summary>Past the first seconds, keeps the list for the next launch and lets unused readings go.</summary>
    public void EndFrame(int frame)
    {
        if (frame >= FramesWatched)
            Finish();
    }

    public void Finish()
    {
        if (done)
            return;
        done = true;
        foreach (var reading in readings.Values)
            reading.Discard();
        readings.Clear();
        try
        {
            AtomicFile.Write(
                listPath!,
                string.Join(
                    '\n',
                    uploaded.Select(reading => $"{reading.Width} {reading.Height} {reading.Step} {reading.File}")
                )
            );
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // A folder that takes no writes only costs the next launch its head start.
        }
    }

    private static List<Reading> ReadList(string path)
    {
        List<Reading> found = [];
        try
        {
            if (!File.Exists(path))
                return found;
            foreach (var line in File.ReadAllLines(path))
                if (line.Split(' ', 4) is [var width, var height, var step, var file] && Size(width) is > 0 and var w)
                    if (Size(height) is > 0 and var h && int.TryParse(step, CultureInfo.InvariantCulture, out var s))
                        found.Add(new Reading(file, w, h, s));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException) { }
        return found;
    }

    private static int Size(string text) => int.TryParse(text, CultureInfo.InvariantCulture, out var size) ? size : 0;

    private sealed record Reading(string File, int Width, int Height, int Step)
    {
        private int claimed;
        private SemaphoreSlim? room;

        public TaskCompletionSource<PixelChain> Chain { get; } =
            new(TaskCreationOptions.RunContinuationsAsynchronously);

        public bool Claim() => Interlocked.Exchange(ref claimed, 1) == 0;

        /// <summary>A reading wanted before its turn starts at once rather than waiting behind the others.</summary>
        public Task<PixelChain> Wanted()
        {
            if (Claim())
                Task.Run(Run);
            return Chain.Task;
        }

        /// <summary>Hands back what was read for nobody; a reading not yet begun is not begun any more.</summary>
        public void Discard()
        {
            if (!Claim())
                PixelChain.Discard(Chain.Task);
            GiveRoom();
        }

        /// <summary>Frees the place among the readings held that this one took, if it took one.</summary>
        public void GiveRoom() => Interlocked.Exchange(ref room, null)?.Release();

        /// <summary>Takes a place among the readings held until this one is taken or let go.</summary>
        public void Hold(SemaphoreSlim places) => room = places;

        public void Run()
        {
            try
            {
                Chain.SetResult(PixelChain.Read(Width, Height, into => PixelFile.Read(File, into), Step));
            }
            catch (Exception error)
            {
                Chain.SetException(error);
            }
        }
    }
}
