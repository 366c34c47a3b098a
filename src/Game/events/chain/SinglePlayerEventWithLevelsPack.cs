using Quillmere.Events.Framework;
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Bundles.Sources;

namespace Quillmere.Events.Chain;

/// <summary>
/// An event with a pack of levels of its own. While its pack is brought in, the event waits; once it is there the
/// event runs again, and a pack with nothing left to play leaves the event finished.
/// </summary>
public class SinglePlayerEventWithLevelsPack : SinglePlayerEventWithSubTargets
{
    public const string CurrentEpisodeIndexKey = "CurrentEpisodeIndex";

    [Authored]
    protected PathAndBundleNamePair levels = new();

    private bool packLoading;

    /// <summary>The pack's last level is the one that counts for the event's own steps.</summary>
    public bool lastLevelIsTargetLevel { get; set; }

    public PathAndBundleNamePair Levels => levels;

    public bool IsPackLoading => packLoading;

    public int CurrentEpisodeIndex
    {
        get => GetIntUserDataValue(CurrentEpisodeIndexKey, 0);
        set => SetIntUserDataValue(CurrentEpisodeIndexKey, value);
    }

    /// <summary>The pack's levels are not all played.</summary>
    public virtual bool UnfinishedLevelsExists => CurrentEpisodeIndex < 0;

    protected override void OnReallyActivated()
    {
        base.OnReallyActivated();
        if (IsReallyActivated)
            LoadPack();
    }

    // The event holds still until its pack is in; a pack that never comes must not hold it for good.
    private void LoadPack()
    {
        IsReallyActivated = false;
        packLoading = true;
        var bundles = CommonAssetBundleManager.Instance;
        var bundle = levels.assetBundleName;
        if (
            string.IsNullOrEmpty(bundle)
            || bundles is null
            || bundles.IsBundleLoaded(bundle)
            || !AssetBundleLocalStorage.IsKnownBundle(bundle)
        )
        {
            OnPackLoaded();
            return;
        }
        bundles.BundleLoaded += OnBundleLoaded;
        bundles.LoadBundle(bundle);
    }

    private void OnBundleLoaded(Bundle? loaded)
    {
        if (loaded is null || loaded.Name != levels.assetBundleName)
            return;
        OnPackLoaded();
    }

    private void OnPackLoaded()
    {
        if (CommonAssetBundleManager.Instance is { } bundles)
            bundles.BundleLoaded -= OnBundleLoaded;
        packLoading = false;
        IsReallyActivated = true;
    }

    protected override void DoSubRewardAction(Action callback)
    {
        OpenEventPopupByScenario(mainPopupName);
        callback();
    }

    protected override void DoNonRewardAction()
    {
        if (!IsFinished && lastLevelIsTargetLevel)
            base.DoNonRewardAction();
        else
            FinishShowProgress();
    }

    protected override void OnDestroy()
    {
        if (CommonAssetBundleManager.Instance is { } bundles)
            bundles.BundleLoaded -= OnBundleLoaded;
        base.OnDestroy();
    }
}
