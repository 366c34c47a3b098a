using Quillmere.Battle.Hero;
using Quillmere.Battle.Shapes;
using Quillmere.Battle.Waves;
using Quillmere.Core.Flow;

namespace Quillmere.Battle.View;

/// <summary>A chest on the road between waves: the hero stops at it and the backpack opens for new weapons.</summary>
public sealed class WeaponChestView : Component, ICoroutineProvider, IWaveStopView
{
    private Action? destroyEvent;
    private IInGameBackPackService? backPackService;

    public void Init(IInGameBackPackService service, Action destroy)
    {
        backPackService = service;
        destroyEvent = destroy;
    }

    void IWaveStopView.Init(object? service, Action destroyCallback)
    {
        backPackService = service as IInGameBackPackService;
        destroyEvent = destroyCallback;
    }

    public IEnumerator GetCoroutine(IInjectableOf<HeroStatus> heroStatus)
    {
        heroStatus.Inject(HeroStatus.Idle);
        if (backPackService is not null)
            yield return backPackService.OpenBackPack();
        destroyEvent?.Invoke();
        heroStatus.Inject(HeroStatus.Moving);
    }
}
