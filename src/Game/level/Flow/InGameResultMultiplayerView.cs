/*
 * Listens to the lose controller and switches the lose objects on when it reports a loss. Loading
 * or finishing a level switches them off, so no mark carries over into the next one.
 */
using Quillmere.Core.Switches;
using Quillmere.Level.Cycle;
using Quillmere.Level.Results;
using Quillmere.Level.Services;

namespace Quillmere.Level.Flow;

/// <summary>Marks a player's side of the screen once that player has lost.</summary>
public sealed class InGameResultMultiplayerView : InGameCycleObserver
{
    [Authored]
    private OnOffObjects loseState = new();

    [Service]
    private IInGameLoseController loseController = null!;

    protected override void Init()
    {
        loseController.LoseEvent += OnLose;
        AddHandler(InGameState.Loaded, () => loseState.SetStatus(false));
        AddHandler(InGameState.Finished, () => loseState.SetStatus(false));
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The field is null until the service is filled in, which destruction may precede.
        if (loseController is not null)
            loseController.LoseEvent -= OnLose;
    }

    private void OnLose() => loseState.SetStatus(true);
}
