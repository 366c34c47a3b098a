using System.Globalization;
using Quillmere.Battle.BackPack.Grid;
using Quillmere.Battle.BackPack.Items;
using Quillmere.Battle.Hero;
using Quillmere.Battle.Waves;
using Quillmere.Debug.Panel;
using Quillmere.Level.Services;

namespace Quillmere.Debug.Tools;

/// <summary>
/// The battle's live figures: the hero's health, the damage a second of the weapons in the backpack and the health
/// left in the field's enemies.
/// </summary>
public sealed class DebugToolInGameStats : DebugSceneDependedTool
{
    [Authored]
    private Label? hpText;

    [Authored]
    private Label? dpsText;

    [Authored]
    private Label? enemyHpText;

    private HeroHealth? health;
    private IBackPackGrid? grid;
    private IEnemiesProvider? waveService;

    protected override IEnumerator LoadingCoroutine()
    {
        // Each figure is kept as its service comes; the battle brings them in this order.
        while ((health = Resolve<HeroHealth>()) is null)
            yield return Wait.Frame;
        while ((grid = Resolve<IBackPackGrid>()) is null)
            yield return Wait.Frame;
        while ((waveService = Resolve<IEnemiesProvider>()) is null)
            yield return Wait.Frame;
    }

    public override void TurnOff() => (health, grid, waveService) = (null, null, null);

    /// <summary>Each cell that holds a weapon adds its damage over the time of one shot and its reload.</summary>
    public static float DamagePerSecond(IBackPackGrid grid)
    {
        var sum = 0f;
        foreach (var cell in grid.Cells)
            if (cell.OrNull()?.Item is WeaponItemView { Weapon.Description: { } weapon })
                sum += weapon.Damage / (weapon.FireTime + weapon.ReloadTime);
        return sum;
    }

    protected override void OnFrame()
    {
        if (health.OrNull() is { } hero && hpText.OrNull() is { } hp)
            hp.Text = "Hero: " + hero.Value.ToString(CultureInfo.InvariantCulture);
        if (grid is not null && dpsText.OrNull() is { } dps)
            dps.Text = "DPS: " + DamagePerSecond(grid).ToString("F3", CultureInfo.InvariantCulture);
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
