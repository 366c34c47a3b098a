using Quillmere.Battle.BackPack;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Shapes;

/// <summary>Opens the backpack between waves.</summary>
public interface IInGameBackPackService
{
    /// <summary>Ends when the player has closed the backpack.</summary>
    IEnumerator OpenBackPack();
}

/// <summary>The army waves' way into the backpack.</summary>
[Service(typeof(IInGameBackPackService))]
public sealed class InGameBackPackService : InGameCycleObserver, IInGameBackPackService
{
    [Authored]
    private Component? backPackView;

    public IEnumerator OpenBackPack() =>
        backPackView.OrNull() is IInGameBackPack backPack ? backPack.Show() : Nothing();

    private static IEnumerator Nothing()
    {
        yield break;
    }
}
