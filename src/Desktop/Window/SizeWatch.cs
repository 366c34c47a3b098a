using System.Diagnostics;

namespace Quillmere.Desktop.Window;

/// <summary>
/// The sizes at which the frames have drawn a picture on the card lately (<see cref="PixelChain.SizeAt"/> levels, the
/// finest of them), which say when it can go back down. A picture put up larger for a moment (a popup that bounced in,
/// places drawn up close by a conversation) kept that size for the rest of the launch, and a software renderer keeps
/// the card's copy in the process: a new player's lobby held about 40 MB of pages larger than it drew them.
/// </summary>
internal sealed class SizeWatch
{
    /// <summary>How long every frame must have drawn it smaller before it is read again smaller.</summary>
    public static readonly long Patience = Stopwatch.Frequency * 3;

    /// <summary>
    /// The least worth a new reading and upload, in eighths of a halving: three take off two fifths of its memory.
    /// </summary>
    public const int LeastGain = 3;

    private long? since;
    private int finest = int.MaxValue;

    /// <summary>A frame measured the picture's batch: it needs at least the size of that level.</summary>
    public void Measured(int level, long now)
    {
        since ??= now;
        finest = Math.Min(finest, level);
    }

    /// <summary>
    /// The level to read the picture at again, when every frame measured over the last few seconds drew it at least
    /// <see cref="LeastGain"/> smaller than it is on the card; each look after that long starts the watch afresh.
    /// </summary>
    /// <param name="level">Its level on the card.</param>
    public int? ShrinkTo(int level, long now)
    {
        if (since is not { } start || now - start < Patience)
            return null;
        var fits = finest;
        (since, finest) = (now, int.MaxValue);
        return fits != int.MaxValue && fits >= level + LeastGain ? fits : null;
    }

    /// <summary>True while nothing measured since the last look needs it finer than the level.</summary>
    public bool StillFits(int level) => finest >= level;
}
