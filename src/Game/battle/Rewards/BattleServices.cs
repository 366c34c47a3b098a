/*
 * Sets up the battle's lasting services, each looked up first and made only when it is missing, so
 * a repeated call leaves those it finds in place. The balance comes first because the reward
 * provider at the end reads it. The experience and the hero's power are also shown to the freeze
 * controller, if there is one.
 */
using Quillmere.Battle.Balance;
using Quillmere.Battle.Hero;
using Quillmere.Data.Wallet;
using Quillmere.Net.Profile;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Battle.Rewards;

/// <summary>The battle's services that live for the whole launch: the balance, the experience and the gold of a level's end.</summary>
public static class BattleServices
{
    public const string AdaptiveModelPath = "battle/AdaptiveModel";

    public static void Install(SceneObject host, IGameEventObserverble? eventManager)
    {
        var balance = D.I<AdaptiveModelProvider>().OrNull();
        // After this step balance is set, whether found or made, and the call to balance.Get()
        // below relies on that.
        if (balance is null)
        {
            balance = host.AddComponent<AdaptiveModelProvider>();
            balance.Init(Resources.Load<AdaptiveModel>(AdaptiveModelPath));
        }
        if (D.I<XPController>() is null)
        {
            var experience = new XPController();
            ComponentProvider.RegisterComponent(experience);
            // Done only along with a new XPController, so one that was already there is not
            // registered again. Without a freeze controller the experience works on with no
            // representation.
            if (D.I<IUIFreezeResourceController>() is { } freezer)
            {
                freezer.RegisterRepresentation(
                    new ObservableResourceRepresentation("xp_progress", experience.XpProgressObservable)
                );
                freezer.RegisterRepresentation(
                    new ObservableResourceRepresentation("xp_level", experience.XpLevelObservable)
                );
            }
        }
        if (D.I<InGameHeroPower>() is null)
        {
            var power = new InGameHeroPower();
            ComponentProvider.RegisterComponent(power);
            D.I<IUIFreezeResourceController>()
                ?.RegisterRepresentation(new ObservableResourceRepresentation(InGameHeroPower.ResourceName, power));
        }
        // The profile is passed as null when there is no profile controller, and eventManager may
        // be null as well.
        if (D.I<RPGInGameWinLoseRewardProvider>() is null)
            _ = new RPGInGameWinLoseRewardProvider(
                eventManager,
                D.I<BaseResourcesController>(),
                "gold",
                balance.Get(),
                D.I<IUserProfileController>()?.UserProfile
            );
    }
}
