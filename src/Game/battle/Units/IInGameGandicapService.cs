namespace Quillmere.Battle.Units;

/// <summary>The register of units that the miss chance of the side that is ahead is counted over.</summary>
public interface IInGameGandicapService
{
    void AddUnit(IBattleUnit unit);

    void RemoveUnit(IBattleUnit unit);
}
