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
    private readonly Dictionary<object, float> modifiers = new(ReferenceEqualityComparer.Instance);
    private float modifier = 1f;

    public float SpeedModifier => modifier;

    protected override void OnCreate() => this.RequireServiceResolver();

    public void SetSpeedModifier(object source, float factor)
    {
        modifiers[source] = factor;
        Recompute();
    }

    public void RemoveModifier(object source)
    {
        if (modifiers.Remove(source))
            Recompute();
    }

    private void Recompute()
    {
        var product = 1f;
        foreach (var factor in modifiers.Values)
            product *= factor;
        modifier = product;
    }
}
