/*
 * Applies the win rewards in a single call and raises one WinRewards event for each reward view
 * that call returns. Do finishes without waiting a frame, and the static Pay does the same work
 * for callers that hold no action object.
 */
using Quillmere.Core.EventIds;
using Quillmere.Core.Flow;
using Quillmere.Core.Rewards;

namespace Quillmere.Level.Presentation;

/// <summary>Pays every reward of a won level and tells of each reward paid.</summary>
public sealed class GiveRewardsAsyncAction : AbstractAsyncAction
{
    public const string AmountArg = "amount";
    public const string CurrencyArg = "resourceCurrency";

    public override IEnumerator Do()
    {
        Pay();
        yield break;
    }

    public static void Pay()
    {
        if (D.I<IRewardProvidersContainer>() is not { } container || !container.Exists())
            return;
        // A missing bus only silences the events, since the call in the loop header applies the
        // rewards either way.
        var bus = D.I<IGameEventObserverble>();
        foreach (var view in container.GetAndApplyAllRewards(GameState.Win, 1f))
        {
            var args = new GameEventsArgs((object?)null);
            args.SetArg(AmountArg, view.Count);
            args.SetArg(CurrencyArg, view.Name);
            bus?.Notify(WinScenarioEvents.WinRewards.name, args);
        }
    }
}
