using Quillmere.Core.Flow;
using Quillmere.Level.Flow;

namespace Quillmere.Events.Chain;

/// <summary>
/// A levels chain's step played on a battle level: the level's win steps count the step for the chain the player came
/// from. A loss leaves the chain where it was, to be tried again. Other levels pass untouched.
/// </summary>
public sealed class LevelsChainInGameResultSender : Component, IAsyncAction
{
    private LevelsChainSingleEvent? chain;

    protected override void OnStart()
    {
        if (!LevelsChainSingleEvent.IsChainLevel || LevelsChainSingleEvent.Current is not { } current)
            return;
        chain = current;
        CustomInGameScenarioContainer.Add(InGameContainerType.win, this);
    }

    protected override void OnDestroy() => CustomInGameScenarioContainer.Remove(InGameContainerType.win, this);

    public IEnumerator Do()
    {
        chain.OrNull()?.CountWin();
        yield break;
    }
}
