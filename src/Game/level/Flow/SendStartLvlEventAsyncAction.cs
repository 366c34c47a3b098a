using Quillmere.Core.Flow;
using Quillmere.Core.Models;
using Quillmere.Level.Services;

namespace Quillmere.Level.Flow;

/// <summary>Tells the game that the level starts, and lets every listener hear it before the chain goes on.</summary>
public sealed class SendStartLvlEventAsyncAction : AbstractAsyncAction
{
    public const string EventId = "StartScenario.startLvl";

    [Service]
    private IProviderOf<IInGameModel> cycleController = null!;

    protected override void OnCreate() => this.RequireServiceResolver();

    public override IEnumerator Do()
    {
        var args = LevelEventArgs.Fill(new GameEventsArgs(this), cycleController.Get());
        D.I<IGameEventObserverble>().Notify(EventId, args, doNotNotifyMyself: true);
        yield return LevelEventArgs.UntilSent(args);
    }
}
