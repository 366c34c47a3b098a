using Quillmere.Battle.Hero;
using Quillmere.Battle.Units;
using Quillmere.Battle.Waves;
using Quillmere.Core.Models;
using Quillmere.Core.Observables;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Balance;

/// <summary>
/// Keeps the army fight close. For the first seconds of a wave it measures how far the enemy units have pushed
/// towards the camps and gives the side that is ahead a chance to miss; then the chance fades step by step to nothing.
/// </summary>
[Service(typeof(IInGameGandicapService))]
public sealed class BackPackArmyGandicapService : InGameCycleObserver, IInGameGandicapService
{
    [Service]
    private IEnemiesWaveService waveService = null!;

    [Service]
    private IProviderOf<InGameModel> inGameModelProvider = null!;

    [Service]
    private IValueObservable<HeroStatus> heroStatusProvider = null!;

    [Service]
    private IHeroView heroView = null!;

    [Service(canBeNull: true)]
    private BarrierPositionProvider? barrierPositionProvider;

    private float gCurrent;
    private InGameModel? inGameModel;
    private int waveIndex;
    private readonly Dictionary<BattleUnitType, HashSet<IBattleUnit>> units = new()
    {
        [BattleUnitType.Enemy] = new HashSet<IBattleUnit>(ReferenceEqualityComparer.Instance),
        [BattleUnitType.Ally] = new HashSet<IBattleUnit>(ReferenceEqualityComparer.Instance),
    };
    private readonly Dictionary<IBattleUnit, float> totalDistances = new(ReferenceEqualityComparer.Instance);
    private Action<HeroStatus>? onStatus;
    private bool useHealth;
    private bool running;

    /// <summary>Positive favours the player: the enemy units miss. Negative favours the enemies.</summary>
    public float Value => gCurrent;

    public string EditorGandicapDescription => "";

    protected override void Init()
    {
        AddHandler(InGameState.Loaded, OnLoaded);
        AddHandler(InGameState.Finished, OnFinished);
    }

    public float CurrentGandicap(IBattleUnit unit) =>
        unit.Type == BattleUnitType.Ally ? (gCurrent < 0f ? -gCurrent : 0f) : (gCurrent > 0f ? gCurrent : 0f);

    public void AddUnit(IBattleUnit unit) => units[unit.Type].Add(unit);

    public void RemoveUnit(IBattleUnit unit) => units[unit.Type].Remove(unit);

    public float GetDistanceToFightPoint(float desiredBattlePoint) => 0f;

    public float GetTimeToFightPoint(float desiredBattlePoint) => 0f;

    private void OnLoaded()
    {
        inGameModel = inGameModelProvider.Get();
        onStatus ??= OnStatusChanged;
        heroStatusProvider.OnValueChanged += onStatus;
        OnStatusChanged(heroStatusProvider.Value);
    }

    private void OnFinished()
    {
        if (onStatus is not null)
            heroStatusProvider.OnValueChanged -= onStatus;
        units[BattleUnitType.Enemy].Clear();
        units[BattleUnitType.Ally].Clear();
        totalDistances.Clear();
    }

    private void OnStatusChanged(HeroStatus previous)
    {
        if (heroStatusProvider.Value != HeroStatus.Battle)
            return;
        // One measure a wave: a status that leaves the fight and comes back in one frame starts no second one.
        if (running)
            return;
        waveIndex = waveService.Value;
        Run(Handicap());
    }

    private IEnumerator Handicap()
    {
        running = true;
        try
        {
            yield return Measure();
        }
        finally
        {
            running = false;
            gCurrent = 0f;
            totalDistances.Clear();
        }
    }

    private IEnumerator Measure()
    {
        var waves = inGameModel?.WaveModels;
        if (waves is null || waveIndex < 0 || waveIndex >= waves.Length)
            yield break;
        var wave = waves[waveIndex];
        var gMax = wave.gMax;
        if (gMax == 0f)
            yield break;
        var barrier = BarrierPosition;
        foreach (var ally in units[BattleUnitType.Ally])
            if (ally.Health is { } health)
                totalDistances[ally] = Vector3.DistanceSquared(barrier, health.Transform.Position);
        useHealth = wave.gUseHealth;
        for (var t = 0f; t < wave.gDecreaseStartDelay; t += Clock.Delta)
        {
            if (ShouldStop())
                yield break;
            gCurrent = Measured(gMax, BattlePoint());
            yield return Wait.Frame;
        }
        var step = gMax * wave.gDecreaseValue;
        int sign;
        if (gCurrent > 0f)
        {
            step = -step;
            sign = 1;
        }
        else
            sign = -1;
        var mark = Clock.Time;
        while (true)
        {
            if (ShouldStop())
                yield break;
            if (Clock.Time > mark + wave.gDecreaseDelay)
            {
                mark = Clock.Time;
                gCurrent += step;
                if ((gCurrent > 0f ? 1 : -1) != sign)
                    yield break;
            }
            yield return Wait.Frame;
        }
    }

    /// <summary>The handicap for a battle point: the cube keeps the sign, 0 gives −gMax, ½ nothing, 1 gives gMax.</summary>
    public static float Measured(float gMax, float battlePoint)
    {
        var centred = (battlePoint - 0.5f) * 2f;
        return gMax * centred * centred * centred;
    }

    /// <summary>How close the nearest enemy unit has come to its nearest camp, from 0 at the barrier's distance to 1 on it.</summary>
    public float BattlePoint()
    {
        var result = 0f;
        foreach (var enemy in units[BattleUnitType.Enemy])
        {
            if (enemy.Health is not { IsDead: false } health)
                continue;
            var p = health.Transform.Position;
            IBattleUnit? nearest = null;
            var best = float.MaxValue;
            foreach (var ally in units[BattleUnitType.Ally])
            {
                if (ally.Health is not { } allyHealth)
                    continue;
                var d = Vector3.DistanceSquared(p, allyHealth.Transform.Position);
                if (d < best)
                {
                    best = d;
                    nearest = ally;
                }
            }
            // A camp that joined after the wave's distances were taken has no measure and counts for nothing.
            if (nearest is null || !totalDistances.TryGetValue(nearest, out var total) || total == 0f)
                continue;
            var v = 1f - best / total;
            if (v >= 0f && v > result)
                result = v;
        }
        return result;
    }

    private bool ShouldStop()
    {
        if (heroStatusProvider.Value != HeroStatus.Battle)
            return true;
        if (!useHealth)
            return false;
        var toGenerate = waveService.CurrentWave?.EnemiesLeftToGenerate ?? 0;
        return toGenerate + 2 < heroView.Health.Value;
    }

    private Vector3 BarrierPosition =>
        barrierPositionProvider.Exists() ? barrierPositionProvider.Transform.Position : Vector3.Zero;
}
