/*
 * Plays a fallen enemy's effect and pays out its rewards. Between the Loaded and Finished states
 * EnemyDefeatedAction listens to the battle controller and starts a Defeated routine for a dying
 * enemy. That routine asks the reward provider for the enemy's list, cuts the amounts into parts
 * and runs a Flight for each part. A part is credited through Apply after its flight, or at once
 * when there is no pool, and its resource name decides between XPController and the wallet.
 * Concurrent routines share the pool and the flights list.
 */
using Quillmere.Analytics;
using Quillmere.Battle.Battle;
using Quillmere.Battle.Enemies;
using Quillmere.Core.Models;
using Quillmere.Core.Pools;
using Quillmere.Core.Routines;
using Quillmere.Data.Wallet;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.UI.Rewards;

namespace Quillmere.Battle.Rewards;

/// <summary>One reward of a defeated enemy.</summary>
public interface IDefeatedEnemyReward
{
    string Resource { get; }

    int Amount { get; }
}

/// <summary>A reward as an enemy template lists it.</summary>
[Authored]
public sealed class DefeatedEnemyReward : IDefeatedEnemyReward
{
    public string resourceName = "";
    public int amount;

    public string Resource => resourceName;

    public int Amount => amount;
}

public interface IDefeatedRewardsProvider
{
    IReadOnlyList<IDefeatedEnemyReward> Rewards { get; }
}

/// <summary>What an enemy pays when it falls: "ingameExp" is the battle's experience, any other name a resource.</summary>
public sealed class DefeatRewardSettings : Component, IDefeatedRewardsProvider
{
    [Authored]
    private DefeatedEnemyReward[] rewards = [];

    public IReadOnlyList<IDefeatedEnemyReward> Rewards => rewards;
}

public interface IEnemyDefeatedRewardProvider
{
    IEnumerable<IDefeatedEnemyReward> GetReward(BaseEnemy enemy);
}

/// <summary>Turns a falling enemy into its rewards, multiplied when the scene gives a multiplier.</summary>
[Service(typeof(IEnemyDefeatedRewardProvider))]
public sealed class EnemyDefeatedActionProvider : Component, IEnemyDefeatedRewardProvider
{
    [Authored]
    private Component? multiplier;

    protected override void OnCreate() => this.RequireServiceResolver();

    public IEnumerable<IDefeatedEnemyReward> GetReward(BaseEnemy enemy)
    {
        // A missing multiplier, or a component that provides no int, counts as 1 and leaves the
        // rewards as authored.
        var m = multiplier.OrNull() is IProviderOf<int> source ? source.Get() : 1;
        // A multiplier of 0 or less, or an enemy without a rewards component, gives an empty
        // sequence, never null, so the caller can loop over it directly.
        if (m <= 0 || enemy.GetComponent<IDefeatedRewardsProvider>() is not { } provider)
            yield break;
        // At 1 the template's own object is handed out. Otherwise a new Reward carries the
        // product: an authored 4 with a multiplier of 3 pays 12, while the template still says 4
        // for the next enemy that uses it.
        foreach (var reward in provider.Rewards)
            yield return m == 1 ? reward : new Reward(reward.Amount * m, reward.Resource);
    }

    public sealed record Reward(int amount, string resourceName) : IDefeatedEnemyReward
    {
        public string Resource => resourceName;

        public int Amount => amount;
    }
}

/// <summary>Shows a falling enemy's death effect and flies its rewards to their counters, crediting each part as it lands.</summary>
public sealed class EnemyDefeatedAction : InGameCycleObserver
{
    public const string Experience = "ingameExp";
    public const string Reason = "enemy_defeated";

    [Authored]
    private SceneObject? deadFx;

    [Authored]
    private float fxTime = 1.5f;

    [Authored]
    private bool useFx = true;

    [Authored]
    private bool applyRewards;

    [Authored]
    private string presetName = "enemyDefeated";

    [Authored]
    private int rewardFlyingAmount = 5;

    [Authored]
    private float rewardSpawnRadius = 10f;

    [Authored]
    private float delayBetweenFlyings = 0.05f;

    [Authored]
    private SceneObject? spawnObject;

    [Authored]
    private float scaleFrom = 0.5f;

    [Authored]
    private float scaleTime = 0.1f;

    [Authored]
    private Curve scaleCurve = Curve.Linear;

    [Service]
    private BattleController demoBattleController = null!;

    [Service(canBeNull: true)]
    private IEnemyDefeatedRewardProvider? rewardProvider;

    /// <summary>
    /// Stays null when the scene gives no spawn object; Flight then credits without any animation.
    /// </summary>
    private ComponentPool<Transform>? pool;
    private XPController? xpController;
    private Action<BaseEnemy, bool>? onDying;
    /// <summary>
    /// Scratch list shared by the Defeated routines; it holds entries only from the clear to the
    /// copy and is empty while the flights run.
    /// </summary>
    private readonly List<IEnumerator> flights = [];

    protected override void Init()
    {
        xpController = D.I<XPController>();
        if (spawnObject.Exists())
        {
            // The spawn object serves only as the pattern for pooled parts, so it is hidden itself
            // and Flight activates the parts it takes.
            spawnObject.SetActive(false);
            pool = new ComponentPool<Transform>(spawnObject.Transform, spawnObject.Transform.Parent);
        }
        AddHandler(InGameState.Loaded, OnLoaded);
        AddHandler(InGameState.Finished, OnFinished);
    }

    private void OnLoaded()
    {
        onDying ??= OnDying;
        // Removing the handler first keeps a single subscription if Loaded comes again before
        // Finished; a second one would pay every enemy twice.
        demoBattleController.EnemyDyingEvent -= onDying;
        demoBattleController.EnemyDyingEvent += onDying;
    }

    private void OnFinished()
    {
        if (onDying is not null)
            demoBattleController.EnemyDyingEvent -= onDying;
    }

    private void OnDying(BaseEnemy enemy, bool silent) => Run(Defeated(enemy, silent));

    private IEnumerator Defeated(BaseEnemy enemy, bool silent)
    {
        if (useFx && deadFx.Exists() && !silent)
        {
            var fx = Instantiate(deadFx, Transform);
            // The pose is copied once, so the effect stays where the enemy fell and lives for
            // fxTime.
            var point = enemy.FxPos;
            fx.Transform.Position = point.Position;
            fx.Transform.WorldAngle = point.WorldAngle;
            fx.Transform.LocalScale = point.LocalScale;
            fx.SetActive(true);
            Destroy(fx, fxTime);
        }
        // A silent death pays nothing as well as showing nothing, whereas useFx switches off the
        // effect alone.
        if (silent || !applyRewards || rewardProvider is null)
            yield break;
        // Read before the routine first waits, so the parts start from the place of death whatever
        // becomes of the enemy later.
        var from = enemy.Transform.Position;
        flights.Clear();
        foreach (var reward in rewardProvider.GetReward(enemy))
        {
            // At least one part, so a count of 0 or less still pays the whole amount. The shares
            // add up to it: 7 in 5 parts gives 2, 2, 1, 1, 1, and 3 gives 1, 1, 1, 0, 0, where the
            // empty parts still fly.
            var n = Math.Max(1, rewardFlyingAmount);
            for (var i = 0; i < n; i++)
                flights.Add(Flight(reward.Resource, Share(reward.Amount, n, i), from, i));
        }
        if (flights.Count == 0)
            yield break;
        // The wait lasts many frames and another death may refill the list meanwhile, so this
        // routine waits on its own copy.
        var all = flights.ToArray();
        flights.Clear();
        yield return this.WaitAll(all);
    }

    /// <summary>The share of an amount that part <paramref name="index"/> of <paramref name="parts"/> carries.</summary>
    public static int Share(int amount, int parts, int index) => amount / parts + (index < amount % parts ? 1 : 0);

    private IEnumerator Flight(string resource, int amount, Vector3 from, int index)
    {
        if (pool is null)
        {
            Apply(resource, amount);
            yield break;
        }
        var part = pool.GetObject();
        var angle = Dice.Range(0f, MathF.PI * 2f);
        part.Position = from + rewardSpawnRadius * new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
        part.SceneObject.SetActive(true);
        part.LocalScale = new Vector3(scaleFrom);
        // With a scaleTime of 0 or less the loop is skipped, which also avoids a division by zero,
        // and the part keeps scaleFrom.
        for (var t = 0f; t < scaleTime; t += Clock.Delta)
        {
            part.LocalScale = new Vector3(scaleCurve.Evaluate(t / scaleTime));
            yield return Wait.Frame;
        }
        // Without its preset a part cannot fly, and a part that does not arrive credits nothing.
        if (D.I<FlyingRewardParametersPresetsContainer>()?.GetPreset(presetName) is not null)
        {
            var flying = part.SceneObject;
            // The delay grows with the index: at the default 0.05 part 0 has none and part 4 waits
            // 0.2. Indexes restart for each reward, so different rewards leave side by side.
            yield return new ToDestinationTween()
                .Init(resource, presetName)
                .SetFactoryMethod(() => flying)
                .SetDelay(delayBetweenFlyings * index);
            Apply(resource, amount);
        }
        part.SceneObject.SetActive(false);
        pool.ReleaseObject(part);
    }

    private void Apply(string resource, int amount)
    {
        // Empty shares end here, so they cause neither an analytics hint nor a wallet change.
        if (amount == 0)
            return;
        // Experience goes to the battle's own counter and returns before the wallet; without an
        // XPController it is dropped.
        if (resource == Experience)
        {
            xpController?.AddLevelProgress(amount);
            return;
        }
        // A purchase's reason lasts until the next one, so without its own a fallen foe's stars were booked under the
        // last thing bought.
        D.I<IUniversalAnalytics>()?.HintResourceChange(Reason);
        D.I<BaseResourcesController>()?.IncreaseResourceValue(resource, amount);
    }
}
