using System.Diagnostics;

namespace Quillmere.Desktop.Window;

/// <summary>
/// Lets a lobby at rest draw at half the rate. Left alone, a lobby still breathes: faces, a pulsing icon, a glow, each
/// a small part of the screen moving slowly, which a software renderer paints and copies out sixty times a second for
/// nobody's benefit. Once nothing the player did and nothing large has moved for a second, frames are held to
/// <see cref="RestingRate"/>; a touch of the pointer, a key or the wheel, a scene that may not rest, or a frame that
/// changed a large part of the screen (a popup sliding in, the map scrolling) brings the full rate back at once.
/// </summary>
/// <param name="clock">Stopwatch ticks now; the stopwatch's own by default.</param>
internal sealed class RestPace(Func<long>? clock = null)
{
    /// <summary>The rate a screen at rest is held to: slow ambient motion still reads as smooth at it.</summary>
    public const int RestingRate = 30;

    /// <summary>How long nothing may have moved before the rate drops.</summary>
    public static readonly TimeSpan Quiet = TimeSpan.FromSeconds(1);

    // A frame that changes more of the screen than this is motion a player follows, not the lobby breathing: the
    // rails' dozen pulsing icons and a place's glow together change about a tenth of it.
    private const float AmbientShare = 0.25f;

    private readonly Func<long> now = clock ?? Stopwatch.GetTimestamp;
    private long? lastMoved;

    /// <summary>True while frames are held to the resting rate.</summary>
    public bool Resting { get; private set; }

    /// <summary>Hears how the frame just made went, and tells whether the next ones may rest.</summary>
    /// <param name="touched">The player's pointer, keys or wheel did something in it.</param>
    /// <param name="changedShare">How much of the screen it changed, 0 to 1; 1 when it was painted whole.</param>
    /// <param name="mayRest">The scene on screen is one that may rest (the lobby, taking taps).</param>
    public bool Frame(bool touched, float changedShare, bool mayRest)
    {
        var time = now();
        if (touched || !mayRest || changedShare > AmbientShare || lastMoved is null)
            lastMoved = time;
        Resting = Stopwatch.GetElapsedTime(lastMoved.Value, time) >= Quiet;
        return Resting;
    }

    /// <summary>The rate to hold the next frame to, of the rate it would have at full speed.</summary>
    public int Rate(int full) => Resting && full > RestingRate ? RestingRate : full;
}
