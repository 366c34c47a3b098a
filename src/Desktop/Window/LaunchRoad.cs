using System.Diagnostics;

namespace Quillmere.Desktop.Window;

/// <summary>
/// Tells whether a frame of the launch's way in may skip the frame rate's wait. From the splash's end to the first
/// frame that takes a player's tap, the screens show a bar and a loading picture while the game steps from scene to
/// scene, stage to stage and answer to answer, most of them a frame apart; held to the rate, each of those steps costs
/// a whole frame of waiting, and the way in about half a second. The splash itself keeps the rate, as its clip runs by
/// the clock whatever the frames do; so does a screen that waits for the player (the terms), where a faster frame gains
/// nothing and costs a core. The way in hurries only once, and never for longer than <see cref="Longest"/>, so that a
/// launch stuck on a failed stage does not keep a core busy.
/// </summary>
/// <param name="arrived">The game takes a player's tap: the way in is over for this launch.</param>
/// <param name="held">The frame shows what the frame rate should hold: the splash, or a question to the player.</param>
/// <param name="clock">Stopwatch ticks now; the stopwatch's own by default.</param>
internal sealed class LaunchRoad(Func<bool> arrived, Func<bool> held, Func<long>? clock = null)
{
    /// <summary>The longest a launch hurries, from its first frame.</summary>
    public static readonly TimeSpan Longest = TimeSpan.FromSeconds(10);

    private readonly Func<long> now = clock ?? Stopwatch.GetTimestamp;
    private long? started;
    private bool over;

    /// <summary>True when this frame may go on to the next at once.</summary>
    public bool Hurries()
    {
        if (over)
            return false;
        var time = now();
        started ??= time;
        if (arrived() || Stopwatch.GetElapsedTime(started.Value, time) > Longest)
        {
            over = true;
            return false;
        }
        return !held();
    }
}
