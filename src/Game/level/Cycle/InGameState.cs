namespace Quillmere.Level.Cycle;

/// <summary>Where a level is in its cycle. Stored as a number, so the values stay as they are.</summary>
public enum InGameState
{
    NotLoaded = 0,
    Loaded = 1,
    Resumed = 2,
    Paused = 3,
    Finished = 4,
}
