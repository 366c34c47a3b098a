using Quillmere.Analytics;
using Quillmere.Core.Flow;
using Quillmere.Core.Models;
using Quillmere.Level.Services;

namespace Quillmere.Level.Flow;

/// <summary>
/// Tells the game that this player has won, and waits until everyone has heard it and the statistics have taken it
/// down: a later step may leave the scene, and a win recorded half-way is a win lost to the statistics.
/// </summary>
public sealed class SendWinLvlEventAsyncAction : AbstractAsyncAction
{
    private const float MaxTrackingWait = 3f;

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
        // A hub that never settles (its trackers keep it busy event after event) must not hold the win screen back.
        for (var waited = 0f; waited < MaxTrackingWait && (D.I<IUniversalAnalytics>()?.TrackingInProgress ?? false); )
        {
            yield return Wait.Frame;
            waited += Clock.UnscaledDelta;
        }
    }
}
