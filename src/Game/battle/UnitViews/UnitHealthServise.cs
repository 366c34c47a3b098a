using Quillmere.Battle.Units;
using Quillmere.Level.Services;

namespace Quillmere.Battle.UnitViews;

/// <summary>Health factors of the battle's sides that buffs set while they last.</summary>
public interface IBuffUnitHealthService
{
    void SetModifier(IUnitHealthSource source, float modifier);

    void RemoveModifier(IUnitHealthSource source);

    float GetHealth(BattleUnitType type);
}

/// <summary>A buff that changes the health of one side's units.</summary>
public interface IUnitHealthSource
{
    BattleUnitType Type { get; }
}

/// <summary>Combines the health factors that buffs give each side.</summary>
[Service(typeof(IBuffUnitHealthService))]
public sealed class UnitHealthServise : Component, IBuffUnitHealthService
{
    private readonly Dictionary<IUnitHealthSource, float> sources = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<BattleUnitType, float> modifiers = [];

    protected override void OnCreate() => this.RequireServiceResolver();

    public void SetModifier(IUnitHealthSource source, float modifier)
    {
        // The same buff twice replaces its factor rather than compounding it.
        sources[source] = modifier;
        Recompute(source.Type);
    }

    public void RemoveModifier(IUnitHealthSource source)
    {
        if (sources.Remove(source))
            Recompute(source.Type);
    }

    public float GetHealth(BattleUnitType type) => modifiers.TryGetValue(type, out var modifier) ? modifier : 1f;

    private void Recompute(BattleUnitType type)
    {
        var product = 1f;
        foreach (var (source, modifier) in sources)
            if (source.Type == type)
                product *= modifier;
        modifiers[type] = product;
    }
}
