using Quillmere.Battle.Perks;
using Quillmere.Battle.Waves;

namespace Quillmere.Battle.Battle;

/// <summary>A buff stop on the road between waves: the hero stops at it and the buff choice opens.</summary>
public sealed class BuffView : WaveStopView<IInGameBuffService>
{
    protected override IEnumerator Open(IInGameBuffService stopService) => stopService.OpenPopup();
}
