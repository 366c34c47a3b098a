using Quillmere.Level;
using Quillmere.Tournaments.Streak;

namespace Quillmere.Tournaments.Duel.Ingame;

/// <summary>
/// The duel as a streak tournament inside its level: the streak is set aside as soon as the level loads, a win
/// scores it as the streak tournament does, and a loss costs a point once the duel is under way.
/// </summary>
public sealed class DuelInGameController : StreakTournamentIngameController
{
    private DuelController? duel;

    protected override void Init()
    {
        base.Init();
        duel = controller as DuelController;
    }

    public override bool IsTargetLevel() => duel?.IsTargetLevel(D.I<ILobbyToInGamePasser>()?.InGameModel) == true;

    protected override void AfterLoaded() => HoldStreak();

    protected override void UserStartPlaying() { }

    protected override void OnWon()
    {
        base.OnWon();
        if (duel is { IsIntroduction: true })
            duel.NextState();
    }

    protected override void OnLost()
    {
        if (duel is null || duel.IsIntroduction)
            return;
        duel.PlayersScores -= 1;
        duel.SendScoresOnServer();
    }
}
