namespace Quillmere.Level;

/// <summary>Carries the chosen level from the lobby into the level scene.</summary>
public interface ILobbyToInGamePasser
{
    IInGameModel? InGameModel { get; }
    int ScenarioType { get; }

    /// <summary>The level that the lobby-to-level transition hands to the level scene.</summary>
    IInGameModel? TargetLevelModel { get; set; }
}
