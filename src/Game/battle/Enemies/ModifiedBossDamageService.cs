using Quillmere.Battle.Buffs;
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
    private readonly SourceFactors factors = new();

    public float DamageModifier => factors.Product;

    protected override void OnCreate() => this.RequireServiceResolver();

    public void SetModifier(object source, float factor) => factors.Set(source, factor);

    public void RemoveModifier(object source) => factors.Remove(source);
}
