using Quillmere.Core.Flow;
using Quillmere.Core.Models;
using Quillmere.Level.Services;

namespace Quillmere.Level.Flow;

/// <summary>Tells the game that this player has won, and waits until everyone has heard it.</summary>
public sealed class SendWinLvlEventAsyncAction : AbstractAsyncAction
{
    [Service]
    private PlayerId playerId = null!;

    [Service]
    private IProviderOf<IInGameModel> cycleController = null!;

    protected override void OnCreate() => this.RequireServiceResolver();

    public override IEnumerator Do()
    {
        var args = LevelEventArgs.Fill(new GameEventsArgs(this), cycleController.Get());
        if (D.I<IMultiplayerGameEventManager>() is not { } events)
            yield break;
        events.Notify(playerId.Value, InGameSessionResourcesModifier.WinEvent, args);
        yield return LevelEventArgs.UntilSent(args);
    }
}
