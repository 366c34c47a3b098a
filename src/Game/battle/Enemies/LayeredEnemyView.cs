using Quillmere.Level.Models;

namespace Quillmere.Battle.Enemies;

/// <summary>
/// An enemy wrapped in layers stacked over its figure: as its health falls the top layers come away one by one, each
/// with its own show animation, and a hit that takes no layer flashes the one on top.
/// </summary>
public sealed class LayeredEnemyView : EnemyComponent
{
    /// <summary>Bottom first: the last is on top and comes away first.</summary>
    [Authored]
    private EnemyViewLayer[] layers = [];

    [Authored]
    private string peelAnimation = "peel";

    [Authored]
    private Color hitColor = new(1f, 0.6f, 0.55f, 1f);

    [Authored]
    private float hitTime = 0.2f;

    private EnemyView? view;
    private Action<int>? onHealth;
    private BaseEnemy? followed;

    /// <summary>How many layers still wrap the enemy.</summary>
    public int Standing { get; private set; }

    /// <summary>Layers kept for a health: a share for each, rounded up, so the last one goes with the last point.</summary>
    public static int LayersFor(int health, int maxHealth, int count) =>
        health <= 0 || maxHealth <= 0 ? 0 : Math.Min(count, (int)MathF.Ceiling((float)health * count / maxHealth));

    public override void SetContext(BaseEnemy enemy)
    {
        view = GetComponent<EnemyView>();
        onHealth ??= OnHealthChanged;
        if (followed is not null)
            followed.HealthChangedEvent -= onHealth;
        enemy.HealthChangedEvent += onHealth;
        followed = enemy;
    }

    public override int Init(EnemyModel model, int baseLayer)
    {
        var layer = baseLayer;
        foreach (var part in layers)
        {
            part.Init();
            layer = part.SetLayer(layer);
        }
        Standing = layers.Length;
        return layer;
    }

    protected override void OnDestroy()
    {
        if (followed is not null && onHealth is not null)
            followed.HealthChangedEvent -= onHealth;
    }

    private void OnHealthChanged(int previous)
    {
        if (view?.Health is not { } health || !IsActiveAndEnabled)
            return;
        var keep = LayersFor(health.Value, health.MaxValue, layers.Length);
        if (keep == Standing && Standing > 0 && health.Value < previous)
            Run(layers[Standing - 1].TweenColor(hitColor, hitTime));
        while (Standing > keep)
        {
            Standing--;
            Run(Peel(layers[Standing]));
        }
        // A heal wraps it again.
        while (Standing < keep)
            layers[Standing++].SceneObject.SetActive(true);
    }

    private IEnumerator Peel(EnemyViewLayer layer)
    {
        layer.Release();
        yield return layer.Tween(0, peelAnimation);
    }
}
