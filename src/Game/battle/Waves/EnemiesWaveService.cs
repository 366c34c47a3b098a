using Quillmere.Battle.Rewards;
using Quillmere.Level.Flow.Targets;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Waves;

/// <summary>
/// Lays the level's waves on the road one after another, with a buff stop and a weapon chest before the waves that
/// call for them, and counts the waves beaten.
/// </summary>
[Service(typeof(IEnemiesWaveService))]
[Service(typeof(IDefaultInGameWinCondition))]
[Service(typeof(IEnemiesProvider))]
public sealed class EnemiesWaveService : WaveSequenceService
{
    [Authored]
    private SceneObject? weaponChestTemplate;

    [Authored]
    private SceneObject? buffTemplate;

    /// <summary>Handed to each weapon chest.</summary>
    [Authored]
    private Component? backPackService;

    /// <summary>Handed to each buff stop.</summary>
    [Authored]
    private Component? buffService;

    /// <summary>Told each wave's reward as the wave is placed; the backpack pays it when it next opens.</summary>
    [Service(canBeNull: true)]
    private BackPackRewardProvider? backPackRewardProvider;

    private SceneObject? currentWeaponChest;
    private SceneObject? currentBuff;

    public SceneObject? CurrentStop => currentWeaponChest.OrNull() ?? currentBuff.OrNull();

    protected override void OnLoaded() => Restart();

    protected override void ClearStops()
    {
        if (currentWeaponChest.Exists())
            Destroy(currentWeaponChest);
        currentWeaponChest = null;
        if (currentBuff.Exists())
            Destroy(currentBuff);
        currentBuff = null;
    }

    protected override void StartNextWave()
    {
        if (!HasPendingWaves)
            return;
        if (TakeBuffStop())
        {
            currentBuff = MakeStop(buffTemplate, buffService, OnBuffDone);
            if (currentBuff is not null)
                return;
        }
        if (BackPackStopDue)
        {
            MarkBackPackStop();
            currentWeaponChest = MakeStop(weaponChestTemplate, backPackService, OnChestDone);
            if (currentWeaponChest is not null)
                return;
        }
        var model = TakeNextWave();
        var wave = PlaceWave();
        if (wave is null)
            return;
        // Before the wave starts: a wave with no enemies ends in its Init and places the next, whose reward stands.
        backPackRewardProvider?.SetCurrentWaveReward(model.waveReward);
        InitWave(wave, model);
    }

    private SceneObject? MakeStop(SceneObject? stopTemplate, Component? service, Action done)
    {
        if (!stopTemplate.Exists())
            return null;
        var stop = Instantiate(stopTemplate, StopParent);
        stop.GetComponent<IWaveStopView>()?.Init(service, done);
        stop.Transform.Position = SpawnPosition;
        return stop;
    }

    private void OnBuffDone()
    {
        if (currentBuff.Exists())
            Destroy(currentBuff);
        currentBuff = null;
        StartNextWaveWhenRunning();
    }

    private void OnChestDone()
    {
        if (currentWeaponChest.Exists())
            Destroy(currentWeaponChest);
        currentWeaponChest = null;
        StartNextWaveWhenRunning();
    }
}
