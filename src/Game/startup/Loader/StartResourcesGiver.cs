/*
 * Waits until the user data and the game parameters are ready, then turns the parameter section
 * into one batch of resource changes and applies it. A mark in the persistent prefs keeps later
 * starts from granting again.
 */
using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;

namespace Quillmere.Startup.Loader;

/// <summary>Grants the resources of the parameter section "startResources" once to each player.</summary>
public sealed class StartResourcesGiver : Component
{
    public const string PREFS_KEY = "start_resources_got";
    public const string SectionName = "startResources";

    protected override void OnStart() => Run(GiveOnce());

    private IEnumerator GiveOnce()
    {
        while (D.I<BaseUserDataBinder>() is not { IsInited: true })
            yield return Wait.Frame;
        while (D.I<GameParameters>() is not { IsLoaded: true })
            yield return Wait.Frame;
        var prefs = D.I<PersistentPrefsManager>();
        // Without prefs the mark could be neither read nor written, so nothing is granted.
        if (prefs is null || prefs.GetInt(PREFS_KEY) == 1)
            yield break;
        var catalogue = D.I<AbstractGEManager>()!.getModelManager();
        var section = D.I<GameParameters>()!.Data[SectionName];
        List<UDModification> grants = [];
        // Names the catalogue does not know as resources are passed over. A known name with the
        // value 50 becomes one modification of 50 on that resource's count.
        foreach (var name in section.GetKeys())
            if (catalogue.getModelByName<ResourceModel>(name) is not null)
                grants.Add(
                    UDModification.createUDModification(
                        typeof(ResourceModel),
                        name,
                        ResourceUserData.CountKey,
                        null,
                        section.GetInt(name)
                    )
                );
        D.I<Analytics.IUniversalAnalytics>()?.HintResourceChange("start_resources");
        D.I<AbstractGEManager>()!.getUserDataManager().applayUDModifications(grants, sync: true);
        // Set after the grants are applied, so that an exception on the way leaves the player
        // unmarked and the next start tries again.
        prefs.SetInt(PREFS_KEY, 1);
    }
}
