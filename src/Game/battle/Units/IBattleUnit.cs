using Quillmere.Battle.Hero;

namespace Quillmere.Battle.Units;

/// <summary>A body that fights on the field: allied units, enemy units and the defended weapons of the backpack.</summary>
public interface IBattleUnit
{
    /// <summary>The object that takes the unit's damage; its position is the unit's.</summary>
    IHealth? Health { get; }

    BattleUnitType Type { get; }
}
