namespace Quillmere.Battle.Units;

/// <summary>What a fighting unit is doing; its view plays the matching animation.</summary>
public enum BattleUnitStateType
{
    Win = 0,
    Movement = 1,
    Attack = 2,
    Chase = 3,
}
