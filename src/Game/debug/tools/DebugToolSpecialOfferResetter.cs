/*
 * Clears the stored progress of the special offers and reloads the scene. Init fetches the
 * managers, and a press runs ResetSpecialOfferAction, which resets each offer's saved values,
 * stops its timer and reloads once after the last offer.
 */
using Quillmere.Data.Prefs;
using Quillmere.Debug.Panel;
using Quillmere.Shop.Offers.Special;
using Quillmere.Startup.Scenes;

namespace Quillmere.Debug.Tools;

/// <summary>Forgets every special offer's purchases, timers and cooldowns, then reloads the scene so they start anew.</summary>
public sealed class DebugToolSpecialOfferResetter : BaseDebugComponent
{
    [Authored]
    private Button? button;

    private PersistentPrefsManager? prefManager;
    private SpecialOfferManager? offerManager;
    private SceneLoaderManager? sceneLoader;

    public override void Init()
    {
        if (button.OrNull() is { } pressed)
            pressed.Clicked += ResetSpecialOfferAction;
        prefManager = D.I<PersistentPrefsManager>();
        offerManager = D.I<SpecialOfferManager>();
        sceneLoader = D.I<SceneLoaderManager>();
    }

    public void ResetSpecialOfferAction()
    {
        foreach (var offer in offerManager?.GetAllSpecialOffers() ?? [])
        {
            var data = offer.userData;
            if (prefManager is { } prefs)
            {
                // As the value is a mask, 0 leaves no product marked as bought.
                prefs.SetInt(data.boughtProductsMaskKey, 0);
                prefs.SetInt(data.timerStartedTimestampKey, 0);
                prefs.Set(data.productsNameKey, "");
                prefs.SetInt(data.lastOpenedTimestampKey, 0);
                prefs.SetInt(data.cooldownStartedTimestampKey, 0);
                prefs.SetInt(data.cooldownEndedTimestampKey, 0);
            }
            // Outside the check above, so timers stop even when no prefs manager was found.
            data.StopTimer();
        }
        // Comes last, so the reloaded scene starts after the saved values are reset. It runs even
        // when there are no offers.
        sceneLoader?.ReloadScene(null);
    }

    protected override void OnDestroy()
    {
        if (button.OrNull() is { } pressed)
            pressed.Clicked -= ResetSpecialOfferAction;
    }
}
