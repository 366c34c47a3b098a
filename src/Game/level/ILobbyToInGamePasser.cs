namespace Quillmere.Level;

/// <summary>Carries the chosen level from the lobby into the level scene, and its last result back.</summary>
public interface ILobbyToInGamePasser
{
    IInGameModel? InGameModel { get; }

    /// <summary>The arguments of the last win, loss or early exit, with its id under "eventId"; null before any.</summary>
    GameEventsArgs? LastInGameResultEventArgs { get; }

    /// <summary>The kind of level being played, as a number.</summary>
    int ScenarioType { get; }

    /// <summary>The level that the lobby-to-level transition hands to the level scene.</summary>
    IInGameModel? TargetLevelModel { get; set; }
}
