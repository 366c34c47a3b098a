/*
 * Builds a list of amulets not yet offered when the component is created, by looking for a stored
 * key under each amulet's name. Do then walks that list from the end, marks and offers each amulet
 * the wallet reports as available, and waits for its popup before going on. Amulets that are not
 * available yet stay listed for a later run.
 */
using Quillmere.Core.Flow;
using Quillmere.Data.Prefs;
using Quillmere.Data.Wallet;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Level.Flow;

/// <summary>Offers each amulet once, when it has become available to the player; the latest one first.</summary>
[Needs(typeof(PersistentPrefsManager))]
public sealed class InGameGiveAmuletsScenario : AbstractAsyncAction
{
    [Authored]
    private string rewardPopupName = "ADStartIngamePopup";

    [Authored]
    private AmuletProductPair[] settings = [];

    private readonly List<AmuletProductPair> unavailable = [];
    private BaseResourcesController? resourcesController;
    private PersistentPrefsManager? prefsManager;

    protected override void OnCreate()
    {
        prefsManager = D.I<PersistentPrefsManager>();
        resourcesController = D.I<BaseResourcesController>();
        // With A, B and C authored and B's key stored, the list holds A and C, so Do tries C
        // first.
        foreach (var pair in settings)
            if (!IsAmuletAlreadyReceived(pair.amuletName))
                unavailable.Add(pair);
    }

    public bool IsAmuletAlreadyReceived(string amuletName) => prefsManager?.HasKey(amuletName) ?? false;

    // Written before the popup opens: the offer is made once, whatever the player does in it.
    public void SetAmuletReceived(string amuletName) => prefsManager?.Set(amuletName, "1");

    public override IEnumerator Do()
    {
        // Counting down lets RemoveAt drop the current entry without shifting those still to be
        // visited.
        for (var i = unavailable.Count - 1; i >= 0; i--)
        {
            var pair = unavailable[i];
            if (!(resourcesController?.IsSkillAvailable(pair.amuletName) ?? false))
                continue;
            SetAmuletReceived(pair.amuletName);
            yield return GiveAmulet(pair);
            unavailable.RemoveAt(i);
        }
    }

    private IEnumerator GiveAmulet(AmuletProductPair pair)
    {
        if (D.I<QuestionPopupInvoker>() is { } popups)
            yield return popups.CustomPopupAsk(rewardPopupName, [pair.productName, false, true]);
    }

    [Authored]
    public sealed class AmuletProductPair
    {
        public string amuletName = "";
        public string productName = "";
    }
}
