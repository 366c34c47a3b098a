using Quillmere.Startup.Bundles;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Story.Locations.Fog;

/// <summary>
/// The fogs of the lobby's map: those that wait for a bundle, those that wait each for their own quests, and a chain
/// of quest fogs of which only the first that still holds shows, so the way ahead opens one stretch at a time.
/// </summary>
public sealed class FogOfWarManager : Component, IGameEventObserver
{
    [Authored]
    private BundleDependantFogOfWar[] bundleDependant = [];

    [Authored]
    private QuestDependantFogOfWar[] linearFogs = [];

    [Authored]
    private QuestDependantFogOfWar[] uniqueFogs = [];

    /// <summary>Set the fogs up as soon as the place is made, which is when the catalogue and bundles are ready.</summary>
    [Authored]
    private bool initOnStart = true;

    private IGameEventObserverble? events;
    private CommonAssetBundleManager? bundles;
    private bool inited;

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent(this);

    protected override void OnStart()
    {
        if (initOnStart)
            Init();
    }

    protected override void OnDestroy()
    {
        if (!inited)
            return;
        events?.Unsubscribe(this, QuestController.QuestStateEvent);
        QuestModelUserData.StateChangedEvent -= OnQuestStateChanged;
        if (bundles.Exists())
            bundles.BundleLoaded -= OnBundleLoaded;
    }

    public void Init()
    {
        if (inited)
            return;
        inited = true;
        foreach (var fog in bundleDependant)
            fog.OrNull()?.Init();
        foreach (var fog in uniqueFogs)
            fog.OrNull()?.Init();
        foreach (var fog in linearFogs)
            fog.OrNull()?.Init();
        CheckQuestDependableFogs();
        events = D.I<IGameEventObserverble>();
        events?.Subscribe(this, QuestController.QuestStateEvent);
        QuestModelUserData.StateChangedEvent += OnQuestStateChanged;
        // Only fogs that wait for a bundle care for arriving bundles.
        if (bundleDependant.Length == 0)
            return;
        bundles = CommonAssetBundleManager.Instance;
        if (bundles is not null)
            bundles.BundleLoaded += OnBundleLoaded;
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId == QuestController.QuestStateEvent)
            CheckQuestDependableFogs();
    }

    public void CheckQuestDependableFogs()
    {
        foreach (var fog in uniqueFogs)
        {
            if (!fog.Exists())
                continue;
            if (fog.ShouldBeActive())
                fog.EnableFog(float.NaN);
            else
                fog.DisableFog(float.NaN);
        }
        foreach (var fog in linearFogs)
            fog.OrNull()?.DisableFog(float.NaN);
        foreach (var fog in linearFogs)
            if (fog.Exists() && fog.ShouldBeActive())
            {
                fog.EnableFog(float.NaN);
                break;
            }
    }

    /// <summary>
    /// Lifts a fog by its name as a story scene asks. A fog of the chain lifts with every fog before it, and shows the
    /// next one; the duration counts only for a fog of its own.
    /// </summary>
    public void DisableFogByName(string fogName, float duration)
    {
        foreach (var fog in uniqueFogs)
            if (fog.Exists() && fog.SceneObject.Name == fogName)
            {
                fog.DisableFog(duration);
                return;
            }
        for (var i = 0; i < linearFogs.Length; i++)
        {
            var fog = linearFogs[i];
            if (!fog.Exists())
                continue;
            fog.DisableFog(float.NaN);
            if (fog.SceneObject.Name == fogName && i + 1 < linearFogs.Length && linearFogs[i + 1].Exists())
            {
                linearFogs[i + 1].EnableFog(float.NaN);
                i++;
            }
        }
    }

    private void OnQuestStateChanged(QuestModelUserData userData, int previous) => CheckQuestDependableFogs();

    private void OnBundleLoaded(Bundle? bundle)
    {
        foreach (var fog in bundleDependant)
            if (fog.Exists())
                fog.Init();
    }
}
