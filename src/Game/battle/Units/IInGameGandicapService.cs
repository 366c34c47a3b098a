namespace Quillmere.Battle.Units;

/// <summary>The register of units that the miss chance of the side that is ahead is counted over.</summary>
public interface IInGameGandicapService
{
    /// <summary>The unit's chance to miss now, between 0 and the wave's largest handicap.</summary>
    float CurrentGandicap(IBattleUnit unit);

    void AddUnit(IBattleUnit unit);

    void RemoveUnit(IBattleUnit unit);

    string EditorGandicapDescription { get; }

    float GetDistanceToFightPoint(float desiredBattlePoint);

    float GetTimeToFightPoint(float desiredBattlePoint);
}
