/*
 * Sets its object to the authored state when a level loads and to the opposite once a win, loss or
 * early exit is reported for its own player. With enabledOnStart true the object is visible during
 * play and hidden afterwards; with false it is the reverse.
 */
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Flow;

/// <summary>Shows its object while the level runs (or only after it), and flips it once this player's result is in.</summary>
public sealed class OnOffSceneObjectInGameResultDepended : InGameCycleObserver
{
    [Authored]
    private bool enabledOnStart = true;

    [Service]
    private PlayerId playerId = null!;

    private IMultiplayerGameEventManager? eventManager;

    protected override void Init()
    {
        eventManager = D.I<IMultiplayerGameEventManager>();
        if (eventManager is not null)
        {
            eventManager.WinEvent += OnResult;
            eventManager.LoseEvent += OnResult;
            eventManager.PrematureExitEvent += OnResult;
        }
        AddHandler(InGameState.Loaded, () => SceneObject.SetActive(enabledOnStart));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Init may have found no event manager, in which case nothing was subscribed.
        if (eventManager is null)
            return;
        eventManager.WinEvent -= OnResult;
        eventManager.LoseEvent -= OnResult;
        eventManager.PrematureExitEvent -= OnResult;
    }

    private void OnResult(int player)
    {
        // The events carry the number of the player concerned, so other players' results are
        // passed over.
        if (player == playerId.Value)
            SceneObject.SetActive(!enabledOnStart);
    }
}
