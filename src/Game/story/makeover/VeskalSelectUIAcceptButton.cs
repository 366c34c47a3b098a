/*
 * Ties a button to the selection UI for as long as it is enabled. Enabling subscribes to
 * selections, gives the locker its routine and sets the mark; each later selection sets it again.
 */
using Quillmere.Core.Switches;
using Quillmere.UI.Controls;

namespace Quillmere.Story.Makeover;

/// <summary>The choice's accept button: it runs the payment and wears the video mark when accepting will show one.</summary>
public sealed class VeskalSelectUIAcceptButton : Component
{
    [Authored]
    private VeskalObjectViewSelectionUI? selectUI;

    [Authored]
    private OnOffObjects adObjects = new();

    private AwaitableButtonLocker? button;

    protected override void OnEnable()
    {
        if (!selectUI.Exists())
            return;
        selectUI.SelectUIEvent += OnSelected;
        button = GetComponent<AwaitableButtonLocker>();
        // ShowAction is looked up when the delegate is called, not here; without one, an empty
        // routine runs instead.
        button?.Init(() => selectUI.ShowAction?.AcceptObjectViewChange() ?? Nothing());
        UpdateMarker();
    }

    protected override void OnDisable()
    {
        if (selectUI.Exists())
            selectUI.SelectUIEvent -= OnSelected;
    }

    /// <summary>
    /// No option, or one of another type, turns the mark off.
    /// </summary>
    public void UpdateMarker() =>
        adObjects.SetStatus(
            selectUI?.ShowAction?.ChosenOption is PriceOrAdsPanelViewUI { IsBought: false, IsAds: true }
        );

    private void OnSelected(string container, string state) => UpdateMarker();

    private static IEnumerator Nothing()
    {
        yield break;
    }
}
