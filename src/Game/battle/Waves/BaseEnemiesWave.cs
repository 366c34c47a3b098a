using Quillmere.Battle.BackPack;
using Quillmere.Battle.Battle;
using Quillmere.Battle.Enemies;
using Quillmere.Battle.Hero;
using Quillmere.Core.Flow;
using Quillmere.Level.Models;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Waves;

/// <summary>
/// One wave on the field, from its placement to its defeat. Its kind decides how the enemies appear; the base keeps
/// the living ones and those still to come, and ends the wave once both are gone.
/// </summary>
public abstract class BaseEnemiesWave : Component, IEnemiesProvider, ICoroutineProvider
{
    [Service]
    protected IHeroView heroView = null!;

    [Service]
    protected BattleController battleController = null!;

    [Service]
    protected IInGameYieldProvider yieldProvider = null!;

    protected readonly List<BaseEnemy> enemies = [];
    protected readonly List<DelayedEnemy> delayedEnemies = [];
    private bool isDelayedDefeated;
    private bool endStarted;
    private Action<BaseEnemy, bool>? enemyDefeatedCallback;
    private Action<BaseEnemy, bool>? enemyDyingCallback;
    private Action<BaseEnemy, bool>? onDefeated;
    private Action<BaseEnemy, bool>? onDying;

    /// <summary>The wave is beaten and its border has closed.</summary>
    public event Action<BaseEnemiesWave>? WaveFinishedEvent;

    public float StartPoint { get; private set; }

    public WaveModel WaveModel { get; private set; } = new();

    protected AbstractBorderView? borderView;

    public int EnemiesLeftToGenerate => delayedEnemies.Count;

    public IReadOnlyList<BaseEnemy> LivingEnemies => enemies;

    /// <summary>The wave has finished its end sequence.</summary>
    bool IEnemiesProvider.IsDefeated => isDelayedDefeated;

    IReadOnlyList<IDamageableByWeapon> IEnemiesProvider.Enemies => enemies;

    /// <summary>No living enemies and none left to generate.</summary>
    public virtual bool IsDefeated => enemies.Count == 0 && delayedEnemies.Count == 0;

    public bool HasFinished => isDelayedDefeated;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnDestroy()
    {
        foreach (var enemy in enemies)
            Unsubscribe(enemy);
    }

    public void Init(WaveModel model, float startPoint, AbstractBorderView? border)
    {
        WaveModel = model;
        StartPoint = startPoint;
        borderView = border;
        FillDelayedEnemies(model);
        SceneObject.SetActive(true);
        isDelayedDefeated = IsDefeated;
        if (isDelayedDefeated)
            WaveFinishedEvent?.Invoke(this);
        else
            border.OrNull()?.Show(Transform.Position);
    }

    public IEnumerator GetCoroutine(IInjectableOf<HeroStatus> heroStatus) => BattleCoroutine(heroStatus);

    public void AttackHero(Action<BaseEnemy, bool> defeated, Action<BaseEnemy, bool> dying)
    {
        enemyDefeatedCallback = defeated;
        enemyDyingCallback = dying;
        Run(GenerationCoroutine());
    }

    /// <summary>Adds an enemy the wave kind has made and set up, and follows its death.</summary>
    public void SubscribeOnEnemy(BaseEnemy enemy)
    {
        onDefeated ??= OnEnemyDefeated;
        onDying ??= OnEnemyDying;
        enemy.EnemyDefeatedEvent += onDefeated;
        enemy.EnemyDyingEvent += onDying;
    }

    /// <summary>Gives the living enemies back to their pools and forgets those still to come.</summary>
    public void Deinit()
    {
        foreach (var enemy in enemies)
        {
            Unsubscribe(enemy);
            enemy.OrNull()?.Dispose();
        }
        enemies.Clear();
        delayedEnemies.Clear();
    }

    /// <summary>The service has taken the wave off the field: whoever fights it stops.</summary>
    internal void MarkFinished() => isDelayedDefeated = true;

    protected virtual void FillDelayedEnemies(WaveModel model)
    {
        for (var i = 0; i < model.enemyModels.Length; i++)
        for (var n = 0; n < model.enemyModels[i].count; n++)
            delayedEnemies.Add(new DelayedEnemy(model.enemyModels[i], i));
    }

    protected abstract IEnumerator GenerationCoroutine();

    /// <summary>
    /// Takes an enemy still to come off the list. A kind calls it for every spawn, made or dropped, so that a wave
    /// whose last spawn could not be made still ends.
    /// </summary>
    protected void RemoveDelayed(int index)
    {
        delayedEnemies.RemoveAt(index);
        CheckDefeated();
    }

    /// <summary>Adds a made enemy to the living ones.</summary>
    protected void AddEnemy(BaseEnemy enemy)
    {
        enemies.Add(enemy);
        SubscribeOnEnemy(enemy);
    }

    /// <summary>Starts the end sequence once the wave is beaten.</summary>
    public void CheckDefeated()
    {
        if (IsDefeated && !endStarted && IsActiveAndEnabled)
        {
            endStarted = true;
            Run(DelayedWaveFinished());
        }
    }

    protected virtual IEnumerator DelayedWaveFinished()
    {
        if (borderView.Exists())
            yield return borderView.Hide();
        isDelayedDefeated = true;
        WaveFinishedEvent?.Invoke(this);
    }

    private IEnumerator BattleCoroutine(IInjectableOf<HeroStatus> heroStatus)
    {
        heroStatus.Inject(HeroStatus.Battle);
        yield return battleController.BattleCoroutine(this);
        heroStatus.Inject(HeroStatus.Moving);
    }

    private void OnEnemyDying(BaseEnemy enemy, bool silent)
    {
        enemy.EnemyDyingEvent -= onDying;
        enemyDyingCallback?.Invoke(enemy, silent);
    }

    private void OnEnemyDefeated(BaseEnemy enemy, bool silent)
    {
        enemy.EnemyDefeatedEvent -= onDefeated;
        enemy.EnemyDyingEvent -= onDying;
        enemies.Remove(enemy);
        enemyDefeatedCallback?.Invoke(enemy, silent);
        // Back to its pool rather than destroyed: a level makes no new enemy bodies once its pools are warm.
        enemy.Dispose();
        CheckDefeated();
    }

    private void Unsubscribe(BaseEnemy enemy)
    {
        if (onDefeated is not null)
            enemy.EnemyDefeatedEvent -= onDefeated;
        if (onDying is not null)
            enemy.EnemyDyingEvent -= onDying;
    }
}
