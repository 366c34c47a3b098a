using Quillmere.Level.Services;

namespace Quillmere.Level.Boosters;

/// <summary>A board's shuffle, offered as a service by the level.</summary>
public interface IInGameShuffleLogicProvider
{
    bool ShuffleAvailable { get; }

    IEnumerator Shuffle();
}

/// <summary>A way of shuffling the board; the base one has nothing to shuffle.</summary>
public abstract class AbstractInGameShuffleLogic : Component
{
    public virtual bool ShuffleAvailable() => false;

    public virtual IEnumerator DoShuffleAction()
    {
        yield break;
    }
}

/// <summary>Offers one shuffle logic of the scene as the level's shuffle.</summary>
[Service(typeof(IInGameShuffleLogicProvider))]
public sealed class SimpleInGameShuffleLogicProvider : Component, IInGameShuffleLogicProvider
{
    [Authored]
    private AbstractInGameShuffleLogic? logic;

    public bool ShuffleAvailable => logic.Exists() && logic.ShuffleAvailable();

    protected override void OnCreate() => this.RequireServiceResolver();

    public IEnumerator Shuffle() => logic.Exists() ? logic.DoShuffleAction() : Nothing();

    private static IEnumerator Nothing()
    {
        yield break;
    }
}

/// <summary>The shuffle booster: it shuffles the board, then spends one.</summary>
public sealed class InGameShuffleResourceHelper : AbstractGEMResourceToInGameHelper
{
    [Service]
    private IInGameShuffleLogicProvider shuffleLogicProvider = null!;

    public override bool IsActionAvailable() => base.IsActionAvailable() && shuffleLogicProvider.ShuffleAvailable;

    protected override IEnumerator DoHelperAction()
    {
        yield return shuffleLogicProvider.Shuffle();
        // An unlimited period is what the player paid for: it shuffles without spending.
        if (!IsInfinited)
            ModifyResourceBy(-1);
    }
}

/// <summary>The sort booster, whose work is done by the board itself; it spends nothing.</summary>
public sealed class InGameSortResourceHelper : AbstractGEMResourceToInGameHelper
{
    protected override IEnumerator DoHelperAction()
    {
        yield break;
    }
}
