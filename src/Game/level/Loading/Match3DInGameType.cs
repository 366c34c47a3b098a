namespace Quillmere.Level.Loading;

/// <summary>The kind of level being played. A feature that sets another kind puts the previous one back afterwards.</summary>
public enum Match3DInGameType
{
    Regular = 0,
    Editor = 1,
    Duel = 2,
    Calendar = 3,
    Clan = 4,
    DailyChain = 5,
    LevelsChain = 6,
}

/// <summary>How a level was started.</summary>
public enum StartMode
{
    Lobby = 0,
    Replay = 1,
}
