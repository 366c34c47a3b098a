using Quillmere.Battle.Hero;
using Quillmere.Core.Flow;

namespace Quillmere.Battle.Waves;

/// <summary>
/// A stop on the road between waves: the hero halts at it, its service runs its choice, and then the stop is gone and
/// the hero walks on.
/// </summary>
public abstract class WaveStopView<TService> : Component, ICoroutineProvider, IWaveStopView
    where TService : class
{
    private Action? destroyEvent;
    private TService? service;

    public void Init(TService stopService, Action destroy)
    {
        service = stopService;
        destroyEvent = destroy;
    }

    void IWaveStopView.Init(object? stopService, Action destroyCallback)
    {
        service = stopService as TService;
        destroyEvent = destroyCallback;
    }

    public IEnumerator GetCoroutine(IInjectableOf<HeroStatus> heroStatus)
    {
        heroStatus.Inject(HeroStatus.Idle);
        if (service is not null)
            yield return Open(service);
        destroyEvent?.Invoke();
        heroStatus.Inject(HeroStatus.Moving);
    }

    protected abstract IEnumerator Open(TService stopService);
}
