namespace Quillmere.Battle.Units;

/// <summary>A zone around a unit that notices the units of the other side; dead ones are passed over.</summary>
public interface IBattleUnitSensor<T>
    where T : class
{
    /// <summary>The first living unit in order of entry.</summary>
    T? Value { get; }

    IEnumerable<T> AllValues { get; }

    /// <summary>Whether the unit is in the zone and alive; asks without building a list.</summary>
    bool HoldsAlive(T unit);
}
