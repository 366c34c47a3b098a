/*
 * Adds one at each OpenEvent and returns to 0 when a level reaches Loaded, so a level's first
 * opening counts as 1.
 */
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Battle.BackPack.Offers;

/// <summary>Counts the backpack's openings in the level.</summary>
[Service(typeof(IBackPackShowedNumberService))]
public sealed class BackPackShowedNumberService : InGameCycleObserver, IBackPackShowedNumberService
{
    [Service]
    private IInGameBackPack backPack = null!;

    private IInGameBackPack? subscribed;
    private int showed;

    public int ShowedTimes => showed;

    protected override void Init()
    {
        AddHandler(InGameState.Loaded, () => showed = 0);
        // Kept so that OnDestroy unsubscribes from this same object, or from nothing if Init never
        // ran.
        subscribed = backPack;
        subscribed.OpenEvent += OnOpened;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        subscribed?.OpenEvent -= OnOpened;
    }

    private void OnOpened() => showed++;
}
