/*
 * Keeps a lobby icon in step with an injected validator and opens the advertisement popup on a
 * press. Nothing is followed until Inject runs, which AdLobbyScenarioItem calls right after adding
 * the icon to the rail. From then on each status event shows or hides the icon, until OnDestroy
 * lets the validator go.
 */
using Quillmere.Ads.Rewarded.Validators;
using Quillmere.Core.Flow;
using Quillmere.Lobby.Icons;
using Quillmere.UI.Popups;

namespace Quillmere.Ads.NoAds;

/// <summary>A lobby icon that opens the popup for watching a rewarded advertisement, shown while its location allows one.</summary>
public sealed class AdLobbyIcon : BaseLobbyIcon, IInjectableOf<AdsAvailabilityValidator>
{
    [Authored]
    private string adWatchPopupName = "ADWatchPopup";

    private AdsAvailabilityValidator? validatableSceneObjects;
    private IPopupManager? popupManager;

    protected override void OnCreate() => popupManager = D.I<IPopupManager>();

    public void Inject(AdsAvailabilityValidator value)
    {
        // A repeated Inject lets go of the earlier validator first, or two of them would switch
        // the same icon.
        if (validatableSceneObjects.Exists())
            validatableSceneObjects.StatusChangedEvent -= OnStatusChanged;
        validatableSceneObjects = value;
        value.StatusChangedEvent += OnStatusChanged;
        // The validator may have settled before this subscription, so its present state is applied
        // at once.
        OnStatusChanged(value.IsValid);
    }

    public override void OnButtonClick()
    {
        (popupManager ?? D.I<IPopupManager>())?.OpenPopup(adWatchPopupName);
        base.OnButtonClick();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (validatableSceneObjects.Exists())
            validatableSceneObjects.StatusChangedEvent -= OnStatusChanged;
    }

    private void OnStatusChanged(bool valid)
    {
        if (valid)
            Show();
        else
            Hide();
    }
}
