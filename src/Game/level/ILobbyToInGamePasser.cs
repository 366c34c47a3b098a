namespace Quillmere.Level;

/// <summary>Carries the chosen level from the lobby into the level scene.</summary>
public interface ILobbyToInGamePasser
{
    IInGameModel? InGameModel { get; }
    int ScenarioType { get; }
}
