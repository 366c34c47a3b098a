namespace Quillmere.Lobby.Tutorials;

/// <summary>
/// How long something that came up by itself has been on the screen for the player to see: counted from the start of
/// the first frame after the one that put it up, when that frame's picture is out, not from when it was made. On a
/// slow machine the draw that first shows a page or a dark can last longer than the grace a tap is given, and a tap
/// that the player began before any of it was in sight would be taken by what he never saw.
/// </summary>
public struct FirstSight
{
    private int upInFrame;
    private float since;

    /// <summary>Put up in this frame.</summary>
    public void Up()
    {
        upInFrame = Clock.Frame;
        since = float.NaN;
    }

    /// <summary>Once a frame while it is up, before or after the frame's presses alike.</summary>
    public void Tick()
    {
        if (float.IsNaN(since) && Clock.Frame > upInFrame)
            since = Clock.UnscaledTime;
    }

    /// <summary>Seconds in sight at the start of this frame: what the press read in this frame can have seen of it.</summary>
    public readonly float SeenFor => float.IsNaN(since) ? 0f : Clock.UnscaledTime - since;
}
