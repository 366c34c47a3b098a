using Quillmere.Battle.Shapes;
using Quillmere.Battle.Waves;

namespace Quillmere.Battle.View;

/// <summary>A chest on the road between waves: the hero stops at it and the backpack opens for new weapons.</summary>
public sealed class WeaponChestView : WaveStopView<IInGameBackPackService>
{
    protected override IEnumerator Open(IInGameBackPackService stopService) => stopService.OpenBackPack();
}
