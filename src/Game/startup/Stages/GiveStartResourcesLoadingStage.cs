/*
 * Grants the authored resources when the preference key is absent, then sets the key and finishes
 * the stage in either case.
 */
using Quillmere.Data.Prefs;
using Quillmere.Data.Wallet;

namespace Quillmere.Startup.Stages;

/// <summary>Gives each new player the listed resources once, remembered in a persistent preference.</summary>
public sealed class GiveStartResourcesLoadingStage : LoadingStage
{
    [Authored]
    private string prefsName = "startResources";

    [Authored]
    private List<StartResource> resources = [];

    [Authored]
    public sealed class StartResource
    {
        public string resourceName = "";
        public int amount;
    }

    public override void StartStage()
    {
        var prefs = D.I<PersistentPrefsManager>();
        // Only the key's presence counts, not its value. An empty list leaves the key unset, so
        // resources listed later can still be granted.
        if (resources.Count > 0 && prefs is not null && !prefs.HasKey(prefsName))
        {
            var controller = D.I<BaseResourcesController>();
            foreach (var item in resources)
                controller?.IncreaseResourceValue(item.resourceName, item.amount);
            prefs.Set(prefsName, "1");
        }
        OnStageFinished();
    }
}
