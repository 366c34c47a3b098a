/*
 * Damage scans the enemy list once, collects the enemies within maxDistance along the field's axis
 * whose MarkAsDead returns true, and then destroys the collected ones silently.
 */
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Waves;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Battle;

/// <summary>Clears the field near the hero after a restore: the enemies close by go without a kill, bosses stay.</summary>
[Service(typeof(FakeEnemyDamager))]
public sealed class FakeEnemyDamager : Component
{
    [Authored]
    private float maxDistance = 5.2f;

    [Service]
    private IEnemiesProvider enemiesProvider = null!;

    private readonly List<IDamageableByWeapon> tmp = [];

    protected override void OnCreate() => this.RequireServiceResolver();

    public void Damage()
    {
        var settings = RPGSettings.Current;
        var enemies = enemiesProvider.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (
                settings.AxisDistance(enemy.Transform.Position, Transform.Position) <= maxDistance
                && enemy.MarkAsDead()
            )
                tmp.Add(enemy);
        }
        // Destroying waits for the end of the scan, so an enemy that leaves the list cannot shift
        // the indexes still to be read.
        foreach (var enemy in tmp)
            enemy.SilentDestroy();
        tmp.Clear();
    }
}
