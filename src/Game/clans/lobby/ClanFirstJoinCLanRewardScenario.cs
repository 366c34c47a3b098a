using Quillmere.Core.Flow;
using Quillmere.Data.Prefs;
using Quillmere.UI.Rewards;

namespace Quillmere.Clans.Lobby;

/// <summary>
/// Gives a player the reward for joining his first clan, once, at the lobby visit after he joined. The clan's founder
/// is its thane and gets none: he paid for the clan instead.
/// </summary>
public sealed class ClanFirstJoinCLanRewardScenario : AbstractScenarioItem
{
    public override bool IsRemovable => true;

    public override bool CheckCondition() => true;

    private static PersistentPrefsManager? Prefs => D.I<PersistentPrefsManager>();

    public static bool IsFirstJoinClan
    {
        get => (Prefs?.GetInt(ClanController.FIRST_JOIN_CLAN) ?? 1) == 0;
        set => Prefs?.SetInt(ClanController.FIRST_JOIN_CLAN, value ? 0 : 1);
    }

    public static bool IsReadyToReward(ClanController? controller) =>
        controller is { IsActive: true, ClanMember: { InClan: true } member, Clan: { } clan }
        && clan.thaneId != member.id;

    public override void Execute()
    {
        var controller = D.I<ClanController>();
        if (!IsFirstJoinClan || !IsReadyToReward(controller) || D.I<IRewardGiver>() is not { } giver)
        {
            FinishExecute();
            return;
        }
        IsFirstJoinClan = false;
        giver.Give(controller!.Products.FirstClanJoinReward, FinishExecute);
    }
}
