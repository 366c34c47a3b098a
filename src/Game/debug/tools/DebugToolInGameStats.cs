using System.Globalization;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Waves;
using Quillmere.Debug.Panel;
using Quillmere.Level.Services;

namespace Quillmere.Debug.Tools;

/// <summary>The battle's live figures: the hero's health and the health left in the field's enemies.</summary>
public sealed class DebugToolInGameStats : DebugSceneDependedTool
{
    [Authored]
    private Label? hpText;

    [Authored]
    private Label? enemyHpText;

    private HeroHealth? health;
    private IEnemiesProvider? waveService;

    protected override IEnumerator LoadingCoroutine()
    {
        while ((health = Resolve<HeroHealth>()) is null && (waveService = Resolve<IEnemiesProvider>()) is null)
            yield return Wait.Frame;
        waveService ??= Resolve<IEnemiesProvider>();
    }

    public override void TurnOff() => (health, waveService) = (null, null);

    protected override void OnFrame()
    {
        if (health.OrNull() is { } hero && hpText.OrNull() is { } hp)
            hp.Text = "Hero: " + hero.Value.ToString(CultureInfo.InvariantCulture);
        if (waveService is null || enemyHpText.OrNull() is not { } label)
            return;
        var sum = 0f;
        var enemies = waveService.Enemies;
        for (var i = 0; i < enemies.Count; i++)
            if (enemies[i] is IHealth enemy)
                sum += enemy.Value;
        label.Text = "Enemies: " + sum.ToString("F2", CultureInfo.InvariantCulture);
    }

    private static T? Resolve<T>()
        where T : class => D.I<IMultiplayerProvider>()?.Resolve<T>(0);
}
