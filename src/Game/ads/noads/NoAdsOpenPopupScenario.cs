using Quillmere.Core.Flow;
using Quillmere.UI.Popups;

namespace Quillmere.Ads.NoAds;

/// <summary>A lobby queue step that offers the removal of advertisements, waiting for an onboarding step that holds it.</summary>
public sealed class NoAdsOpenPopupScenario
    : AbstractScenarioItem,
        IInjectableOf<IHoldProvider>,
        Lobby.Scenarios.IPopupNameProvider
{
    private IHoldProvider? holdProvider;

    public override bool IsRemovable => true;

    // Named, the offer counts against the lobby's limits as the other offers do.
    public string PopupName => D.I<NoAdsDataManager>()?.PopupName ?? "";

    /// <summary>An onboarding step that must be active for the popup to come.</summary>
    public void Inject(IHoldProvider provider) => holdProvider = provider;

    public override bool CheckCondition() =>
        D.I<NoAdsDataManager>() is { } manager
        && manager.CanShowPopup()
        && (holdProvider is null || holdProvider.IsBusy);

    public override void Execute()
    {
        var manager = D.I<NoAdsDataManager>();
        var popups = D.I<IPopupManager>();
        if (manager is null || manager.IsBought || popups is null)
        {
            FinishExecute();
            return;
        }
        popups.OpenPopup(
            manager.PopupName,
            _ => manager.IncreaseSessionsCount(),
            _ => FinishExecute(),
            _ => FinishExecute(),
            null
        );
    }
}
