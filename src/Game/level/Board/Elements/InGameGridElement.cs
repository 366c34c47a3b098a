using Quillmere.Core.EventIds;
using Quillmere.UI.Pools;

namespace Quillmere.Level.Board.Elements;

/// <summary>
/// The pooled base of everything that lies on the board. While taken it hears the level's start, so an element
/// reused from an earlier attempt can set itself up again for the new one.
/// </summary>
public class InGameGridElement : DisposablePoolableComponent, IGameEventObserver
{
    private IGameEventObserverble? eventManager;

    // The level clears its own board; a scene change must not pull elements out from under it.
    public override bool ReleaseOnSceneChange => false;

    public override void busy()
    {
        if (eventManager is null && D.I<IGameEventObserverble>() is { } bus)
        {
            bus.Subscribe(this, StartScenarioEvents.StartLvl.name);
            eventManager = bus;
        }
        base.busy();
    }

    protected override void OnDestroy()
    {
        eventManager?.Unsubscribe(this, StartScenarioEvents.StartLvl.name);
        eventManager = null;
        base.OnDestroy();
    }

    public virtual void OnNext(string eventId, GameEventsArgs gameEventArgs) => OnInGameLoaded();

    /// <summary>Runs when the level's start scenario begins.</summary>
    protected virtual void OnInGameLoaded() { }
}
