/*
 * Holds the hero Idle while the buff popup's routine runs, then calls the destroy callback and
 * sets him Moving again. Either Init has to supply the service and callback before GetCoroutine
 * runs.
 */
using Quillmere.Battle.Hero;
using Quillmere.Battle.Perks;
using Quillmere.Battle.Waves;
using Quillmere.Core.Flow;

namespace Quillmere.Battle.Battle;

/// <summary>A buff stop on the road between waves: the hero stops at it and the buff choice opens.</summary>
public sealed class BuffView : Component, ICoroutineProvider, IWaveStopView
{
    private Action? destroyEvent;
    private IInGameBuffService? buffService;

    public void Init(IInGameBuffService service, Action destroy)
    {
        buffService = service;
        destroyEvent = destroy;
    }

    void IWaveStopView.Init(object? service, Action destroyCallback)
    {
        // A service of another type becomes null here, and the hero then passes the stop without a
        // popup.
        buffService = service as IInGameBuffService;
        destroyEvent = destroyCallback;
    }

    public IEnumerator GetCoroutine(IInjectableOf<HeroStatus> heroStatus)
    {
        heroStatus.Inject(HeroStatus.Idle);
        if (buffService is not null)
            yield return buffService.OpenPopup();
        destroyEvent?.Invoke();
        heroStatus.Inject(HeroStatus.Moving);
    }
}
