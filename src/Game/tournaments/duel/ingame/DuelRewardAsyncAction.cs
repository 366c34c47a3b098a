using Quillmere.Core.Flow;

namespace Quillmere.Tournaments.Duel.Ingame;

/// <summary>A step of the level's win: the winner of a duel takes the prize, both stakes.</summary>
public sealed class DuelRewardAsyncAction : AbstractAsyncAction
{
    public override IEnumerator Do()
    {
        if (
            D.I<DuelController>() is { IsInDuel: true } duel
            && duel.InGameData?.GetInGameResult() == MultiplayerInGameResult.won
        )
            yield return duel.RewardForGame();
    }
}
