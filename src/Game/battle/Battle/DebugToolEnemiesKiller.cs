using Quillmere.Battle.Enemies;
using Quillmere.Battle.Waves;
using Quillmere.Level.Cycle;
using Quillmere.Level.Flow;
using Quillmere.Level.Resources;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Battle;

/// <summary>
/// Plays a battle to its win for the debug panel: the life is kept full and the field is cleared, every frame where
/// no boss resource is named, or each time the named boss resource runs out.
/// </summary>
[Service(typeof(IInGameWinDebugTool))]
public sealed class DebugToolEnemiesKiller : Component, IInGameWinDebugTool
{
    [Authored]
    private InGameResourceName? lifeResourceName;

    /// <summary>Optional.</summary>
    [Authored]
    private InGameResourceName? bossResourceName;

    [Service]
    private IInGameStateProvider stateController = null!;

    [Service]
    private InGameResourcesController resourcesController = null!;

    [Service]
    private IEnemiesProvider enemies = null!;

    private readonly List<IDamageableByWeapon> copy = [];

    protected override void OnCreate() => this.RequireServiceResolver();

    public IEnumerator WinCoroutine()
    {
        var life = resourcesController.GetResource(lifeResourceName);
        var boss = resourcesController.GetResource(bossResourceName);
        while (stateController.Value != InGameState.Finished)
        {
            life?.Restore(100);
            if (boss is null)
                ClearField();
            else if (!boss.IsEnough)
            {
                boss.Restore(1);
                ClearField();
            }
            yield return Wait.Frame;
        }
    }

    private void ClearField()
    {
        copy.AddRange(enemies.Enemies);
        foreach (var enemy in copy)
            enemy.SilentDestroy();
        copy.Clear();
    }
}
