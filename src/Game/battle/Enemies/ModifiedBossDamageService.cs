using Quillmere.Level.Services;

namespace Quillmere.Battle.Enemies;

/// <summary>The factor that buffs put on the damage bosses take.</summary>
public interface IBuffBossDamageService
{
    float DamageModifier { get; }

    void SetModifier(object source, float factor);

    void RemoveModifier(object source);
}

/// <summary>Multiplies the factors of every active source.</summary>
[Service(typeof(IBuffBossDamageService))]
public sealed class ModifiedBossDamageService : Component, IBuffBossDamageService
{
    private readonly Dictionary<object, float> modifiers = new(ReferenceEqualityComparer.Instance);
    private float modifier = 1f;

    public float DamageModifier => modifier;

    protected override void OnCreate() => this.RequireServiceResolver();

    public void SetModifier(object source, float factor)
    {
        modifiers[source] = factor;
        Recompute();
    }

    public void RemoveModifier(object source)
    {
        modifiers.Remove(source);
        Recompute();
    }

    private void Recompute()
    {
        modifier = 1f;
        foreach (var factor in modifiers.Values)
            modifier *= factor;
    }
}
