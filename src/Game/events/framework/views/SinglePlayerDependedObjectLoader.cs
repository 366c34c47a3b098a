using Quillmere.Core.Flow;

namespace Quillmere.Events.Framework.Views;

/// <summary>
/// Brings an object that belongs to an event, such as its lobby icon, once the event really runs, and hands it the
/// event. It waits for the manager's first activation pass, so that a run restored at launch still finds its icon.
/// </summary>
public class SinglePlayerDependedObjectLoader : DependedObjectLoader<BaseSinglePlayerEvent>
{
    [Authored]
    protected string eventName = "";

    [Authored]
    protected bool isPreview;

    protected override IEnumerator WaitForOwner(Action<BaseSinglePlayerEvent> found)
    {
        SinglePlayerEventManager? manager = null;
        while ((manager = D.I<SinglePlayerEventManager>()) is not { IsInited: true })
            yield return Wait.Frame;
        if (manager.GetEventByName(eventName) is not { } e)
            yield break;
        while (!manager.TriedActivateEvents)
            yield return Wait.Frame;
        if (!e.IsReallyActivated)
        {
            if (e.IsActive || e.IsReadyToActivate)
                while (!e.IsReallyActivated)
                    yield return Wait.Frame;
            else if (!isPreview)
                yield break;
            else
            {
                SinglePlayerEventPreviewManager? previews = null;
                while ((previews = S.DI<SinglePlayerEventPreviewManager>()) is not { IsInited: true })
                    yield return Wait.Frame;
                if (!previews.EventNeedPreview(e))
                    yield break;
            }
        }
        if (ShouldBeLoaded(e))
            found(e);
    }

    protected override void Inject(SceneObject instance, BaseSinglePlayerEvent owner) =>
        EventInjection.InjectInto(instance, owner);

    protected virtual bool ShouldBeLoaded(BaseSinglePlayerEvent e) => true;
}

/// <summary>Brings an event's object only while the event is announced, or only while it really runs.</summary>
public sealed class PreviewDependedObjectLoader : SinglePlayerDependedObjectLoader
{
    [Authored]
    private bool isOnlyPreview;

    protected override bool ShouldBeLoaded(BaseSinglePlayerEvent e) => e.IsReallyActivated != isOnlyPreview;
}
