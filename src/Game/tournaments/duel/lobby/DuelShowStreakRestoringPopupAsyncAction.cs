using Quillmere.Core.Flow;

namespace Quillmere.Tournaments.Duel.Lobby;

/// <summary>After a lost duel that had a streak at stake, offers the streak back.</summary>
public sealed class DuelShowStreakRestoringPopupAsyncAction : AbstractAsyncAction
{
    [Authored]
    private AbstractAsyncAction? openPopupAsyncAction;

    public override IEnumerator Do()
    {
        if (
            D.I<DuelController>() is { InGameData: not null } duel
            && IsStreakNeededToRestore(duel)
            && openPopupAsyncAction.Exists()
        )
            yield return openPopupAsyncAction.Do();
    }

    /// <summary>The player had a streak going into the duel and did not win it.</summary>
    public static bool IsStreakNeededToRestore(DuelController duel) =>
        duel.InGameData is { } data
        && data.GetInfo(0) is { Progress: not 0 }
        && data.GetInGameResult() != MultiplayerInGameResult.won;
}
