/*
 * Answers from the level manager, the quest log and the bundle manager whether to preview or
 * start; StartTournament asks only when no state is saved.
 */
using Quillmere.Startup.Bundles;

namespace Quillmere.Tournaments.Core;

/// <summary>
/// When a tournament may be announced and when it may start: the player's level, the levels left, a story quest and
/// its bundles.
/// </summary>
public partial class BaseTournamentController
{
    public bool ConditionsAreMet => isInited && BundlesDownloaded();

    public virtual bool ConditionsForStartAreMet
    {
        get
        {
            if (!ConditionsAreMet || levelManager is null)
                return false;
            if (levelManager.GetAmountAvailableLevels() < levelsTillEnd || CurrentLevel < levelShowFrom)
                return false;
            // Without a quest the time left is not checked here; with one, both the quest and
            // sign-up must allow the start.
            return questShowFrom.Length == 0 || (QuestAllowsStart() && SignUpForTournamentIsPossible);
        }
    }

    /// <summary>
    /// Each level still to go adds one to the levels required: with levelsTillEnd 10, levelShowFrom
    /// 30 and CurrentLevel 25, 15 must be available.
    /// </summary>
    public virtual bool ConditionsForPreviewAreMet =>
        ConditionsAreMet
        && levelManager is not null
        && levelManager.GetAmountAvailableLevels() >= levelsTillEnd + levelShowFrom - CurrentLevel
        && CurrentLevel >= announceLevelShowFrom
        && CurrentLevel < levelShowFrom
        && questShowFrom.Length == 0
        && SignUpForTournamentIsPossible;

    public bool IsPreview => ConditionsForPreviewAreMet;

    public bool IsStarted => ConditionsForStartAreMet && CurrentLevel == levelShowFrom && IsStandby;

    /// <summary>
    /// An empty list passes, but with names listed a missing bundle manager fails.
    /// </summary>
    private bool BundlesDownloaded()
    {
        if (assetBundleNameList.Count == 0)
            return true;
        var bundles = D.I<CommonAssetBundleManager>();
        return bundles is not null && assetBundleNameList.TrueForAll(bundles.ExistsCurrentOrIncludedBundle);
    }

    private bool QuestAllowsStart() => (int)Story.Logs.QuestLog.GetQuestState(questShowFrom) >= 128;
}
