using Quillmere.Battle.BackPack;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Flow.Targets;

/// <summary>
/// Moves the goals' slot between two places: one while the backpack is open, one while the fight runs. Enemies come
/// on across the top of the screen, so during the fight the wave's pill waits low, where none of them walks, and goes
/// back up once the backpack opens and the low part is the backpack's.
/// </summary>
public sealed class GoalSlotPlacement : InGameCycleObserver
{
    [Authored]
    private RectTransform slot = null!;

    [Authored]
    private RectTransform whileOpen = null!;

    [Authored]
    private RectTransform whileFighting = null!;

    [Service]
    private IInGameBackPack backPack = null!;

    private Action? opened;
    private Action? closed;

    protected override void Init()
    {
        opened = () => Place(whileOpen);
        closed = () => Place(whileFighting);
        backPack.OpenEvent += opened;
        backPack.CloseEvent += closed;
        Place(backPack.IsOpened ? whileOpen : whileFighting);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (backPack is null || opened is null)
            return;
        backPack.OpenEvent -= opened;
        backPack.CloseEvent -= closed;
    }

    private void Place(RectTransform place)
    {
        slot.AnchorMin = place.AnchorMin;
        slot.AnchorMax = place.AnchorMax;
        slot.Pivot = place.Pivot;
        slot.SizeDelta = place.SizeDelta;
        slot.AnchoredPosition = place.AnchoredPosition;
    }
}
