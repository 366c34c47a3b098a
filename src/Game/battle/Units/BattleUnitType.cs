namespace Quillmere.Battle.Units;

/// <summary>The side a battle unit fights on.</summary>
public enum BattleUnitType
{
    Enemy = 0,
    Ally = 1,
}
