using Quillmere.Battle.Shapes;
using Quillmere.Battle.Waves;

namespace Quillmere.Battle.View;

/// <summary>
/// A chest on the road between waves: the hero stops at it and the backpack opens for new weapons. The backpack shows
/// the chest to tap, so the one on the road hides meanwhile rather than show through the dimmed screen as a twin.
/// </summary>
public sealed class WeaponChestView : WaveStopView<IInGameBackPackService>
{
    [Authored]
    private SceneObject[] hiddenWhileOpen = [];

    public bool ShowsOnRoad
    {
        get
        {
            foreach (var part in hiddenWhileOpen)
                if (part.IsActive)
                    return true;
            return false;
        }
    }

    // A stop taken from the pool stands on the road whole again.
    protected override void OnEnable() => Show(true);

    protected override IEnumerator Open(IInGameBackPackService stopService)
    {
        Show(false);
        yield return stopService.OpenBackPack();
    }

    private void Show(bool shown)
    {
        foreach (var part in hiddenWhileOpen)
            part.SetActive(shown);
    }
}
