namespace Quillmere.Level.Loading;

/// <summary>Tells whether the level being played belongs to the main list.</summary>
public sealed class InGameMainSeasonProvider(ILobbyToInGamePasser passer)
{
    public bool IsMainSeason(IInGameModel? model) => passer.ScenarioType == (int)Match3DInGameType.Regular;
}
