/*
 * Attaches a newly built ResourceUserData to each ResourceModel of the catalogue and reports the
 * load as complete within the same call. After that, modifications, syncs and saves are accepted
 * and dropped, so counts stay at their defaults unless a field is written directly. Call load
 * before reading a resource's user data, which is null until then.
 */
using Quillmere.Data.Catalogue;
using Quillmere.Data.Providers;
using Quillmere.Data.Wallet;

namespace Quillmere.Data.UserData;

/// <summary>Gives every resource fresh data and then changes nothing: for set-ups without a save.</summary>
public sealed class MockGEUserDataManager(AbstractGEModelManager modelManager) : AbstractGEUserDataManager
{
    public override void load()
    {
        foreach (var resource in modelManager.getModels<ResourceModel>())
            resource.userData = new ResourceUserData(resource);
        // Set before the event goes out: a listener may at once reach code that gives up while
        // IsLoaded is false, as the clamping in BaseResourcesController does.
        IsLoaded = true;
        RaiseLoading(new(LoadingState.complete, Progress: 100f));
    }

    /// <summary>
    /// True for whatever is asked, so a caller that checks a price first goes on as if it could be
    /// paid, though the count will not move.
    /// </summary>
    public override bool checkUDModificationsApplaying(List<UDModification> modifications) => true;

    public override bool checkUDModificationApplaying(UDModification modification) => true;

    public override void AddPreprocessor(IApplyModificationsPreprocessor preprocessor) { }

    public override void applayUDModifications(
        List<UDModification>? modifications,
        bool sync = true,
        bool overwrite = false,
        bool serverSync = false
    ) { }

    public override void applayUDModification(
        UDModification? modification,
        bool sync = true,
        bool overwrite = false,
        bool serverSync = false
    ) { }

    public override void AddOrUpdateModels(ModelMap models) { }

    public override void resetGEUserDataModels() { }

    public override void DoModificationsSyncFromServer(bool fullReload = false) { }

    public override void ReplaceProgressFromServer() { }

    public override bool JournalHeld { get; set; }

    public override void ShowSyncWarning(string? overrideMessage = null) { }

    public override void StopSyncWarning() { }

    public override void StartAutoSync() { }

    public override void ReadyToSink(bool isReady) { }

    public override void SaveAllUserDatas() { }

    // Nothing is kept anywhere, so nothing is left to wait for.
    public override void WhenSaved(Action<bool> saved) => saved(true);

    public override void ResetAllProgress() { }
}
