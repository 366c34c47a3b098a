namespace Quillmere.Level.Flow;

/// <summary>The open containers of a level's chains, which features fill while the game runs.</summary>
public enum InGameContainerType
{
    start = 0,
    win = 1,
    lose = 2,
    sync = 3,
    finish = 4,
}
