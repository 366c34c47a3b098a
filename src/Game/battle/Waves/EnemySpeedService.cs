using Quillmere.Battle.Buffs;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Waves;

/// <summary>The enemies' speed factor, the product of what every source asks for.</summary>
public interface IEnemySpeedService
{
    float SpeedModifier { get; }

    void SetSpeedModifier(object source, float factor);

    void RemoveModifier(object source);
}

/// <summary>Keeps the enemies' speed factor; a buff sets its share while it lasts.</summary>
[Service(typeof(IEnemySpeedService))]
public sealed class EnemySpeedService : Component, IEnemySpeedService
{
    private readonly SourceFactors factors = new();

    public float SpeedModifier => factors.Product;

    protected override void OnCreate() => this.RequireServiceResolver();

    public void SetSpeedModifier(object source, float factor) => factors.Set(source, factor);

    public void RemoveModifier(object source) => factors.Remove(source);
}
