using Quillmere.Level;

namespace Quillmere.Events.Framework.Ingame;

/// <summary>Counts only levels of the main road, not an editor, duel, calendar, clan or daily-chain level.</summary>
public sealed class Is3DInGameLevelChecker : TargetLevelChecker
{
    public const int Regular = 0;

    public static bool IsRoadLevel => (D.I<ILobbyToInGamePasser>()?.ScenarioType ?? Regular) == Regular;

    public override bool Status => IsRoadLevel;
}
