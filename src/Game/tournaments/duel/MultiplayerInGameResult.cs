namespace Quillmere.Tournaments.Duel;

/// <summary>How one side of a duel ended its level.</summary>
public enum MultiplayerInGameResult
{
    won = 0,
    lost = 1,
    timeout = 2,
    premature = 3,
    unknown = 4,
}
