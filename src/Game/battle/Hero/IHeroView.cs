using Quillmere.Battle.Battle;
using Quillmere.Battle.Waves;

namespace Quillmere.Battle.Hero;

/// <summary>The hero as the battle reaches it: its health and the attack of its backpack's weapons.</summary>
public interface IHeroView : ITransformProvider
{
    IHealth Health { get; }

    /// <summary>Fires the weapons at the provider's enemies; ends when the wave is beaten or the backpack opens.</summary>
    IEnumerator Attack(IEnemiesProvider enemies);
}
