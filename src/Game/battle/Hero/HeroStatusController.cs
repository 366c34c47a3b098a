/*
 * Starts a stop's coroutine when the hero's trigger meets an object carrying an
 * ICoroutineProvider. currentProvider acts as the lock: it is set on contact and cleared when the
 * routine ends or the level finishes, and contacts in between are ignored.
 */
using Quillmere.Battle.Battle;
using Quillmere.Battle.Waves;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Hero;

/// <summary>When the walking hero touches a wave, a chest or a buff stop, runs that stop's routine, one at a time.</summary>
public sealed class HeroStatusController : InGameCycleObserver, ITriggerListener
{
    [Service]
    private HeroStatusProvider stateController = null!;

    [Service]
    private IInGameYieldProvider yieldProvider = null!;

    private InGameYieldInstruction? resume;
    private ICoroutineProvider? currentProvider;

    protected override void Init()
    {
        resume = yieldProvider.Resume;
        AddHandler(InGameState.Finished, () => currentProvider = null);
    }

    public void OnTriggerEnter(Collider2D other)
    {
        if (currentProvider is not null || other.GetComponent<ICoroutineProvider>() is not { } provider)
            return;
        currentProvider = provider;
        Run(RunProvider(provider));
    }

    private IEnumerator RunProvider(ICoroutineProvider provider)
    {
        // Waits on the level's resume instruction first, then hands the stop the status provider,
        // through which it can switch the hero's status.
        yield return resume;
        yield return provider.GetCoroutine(stateController);
        currentProvider = null;
    }
}
