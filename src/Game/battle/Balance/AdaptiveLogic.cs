/*
 * Turns the ratio between the player's army and a level-grown reference into one clamped factor
 * for enemy health and one for enemy damage. SetLevel has to come first for each level: it sets
 * the exponent N and picks the stat cache that later sums read. The best weighted ally stat is
 * then divided by the best reference, and the square root of that index passes through a linear
 * formula and Clamp. Ally damage drives enemy health, and ally health drives enemy damage. The
 * sums are worked out again on each read; only the unit stats are remembered.
 */
namespace Quillmere.Battle.Balance;

/// <summary>
/// The balance's sums for one level: the player's army against a reference that grows with the level, and from that
/// the factors on enemy health and damage.
/// </summary>
public sealed class AdaptiveLogic
{
    private const string Prefix = "BattleBalance: ";

    private readonly AdaptiveModel model;
    private readonly IUnitStatProvider source;
    private readonly Dictionary<string, AdaptiveModel.AllyModel> allies = [];
    private readonly Dictionary<string, AdaptiveModel.EnemyModel> enemies = [];
    /// <summary>
    /// Keyed by N, so setting the same level again reuses the stats first read for it as long as
    /// this object lives.
    /// </summary>
    private readonly Dictionary<int, CachedUnitStatProvider> statProviders = [];
    private IUnitStatProvider unitStats;

    public AdaptiveLogic(AdaptiveModel model, IUnitStatProvider source)
    {
        this.model = model;
        this.source = source;
        // A repeated unit name leaves its last entry in the lookup, while loops over the model's
        // array still visit both.
        foreach (var ally in model.allies)
            allies[ally.unit] = ally;
        foreach (var enemy in model.enemies)
            enemies[enemy.unit] = enemy;
        // Only creates an empty cache and asks for no stats, so a source may pass itself in before
        // its own data is filled.
        unitStats = Cached(0);
    }

    /// <summary>
    /// Exponent of the growth factors: level 1 gives 0, so each power is 1 and the base values
    /// stand unchanged.
    /// </summary>
    public int N { get; private set; }

    public void SetLevel(int levelNumber)
    {
        N = levelNumber - 1;
        unitStats = Cached(N);
        DebugConsole.Log(Prefix + model);
        DebugConsole.Log(Prefix + "N: " + N);
    }

    private CachedUnitStatProvider Cached(int level)
    {
        if (!statProviders.TryGetValue(level, out var cached))
            statProviders[level] = cached = new CachedUnitStatProvider(source);
        return cached;
    }

    public float ScaleMin => model.scaleMin;
    public float ScaleMax => model.scaleMax;
    public float ScaleHPA => model.scaleHpA;
    public float ScaleHPB => model.scaleHpB;
    public float ScaleDamageA => model.scaleDamageA;
    public float ScaleDamageB => model.scaleDamageB;
    public float AllyHpFactor => model.allyHpFactor;
    public float AllyDamageFactor => model.allyDamageFactor;
    public float HpFactor => model.hpFactor;
    public float DamageFactor => model.damageFactor;

    private float ReferenceDamage(AdaptiveModel.AllyModel ally) =>
        (allies.TryGetValue(ally.unit, out var entry) ? entry.allyTypeDamageK : 1f)
        * MathF.Pow(model.allyDamageFactor, N);

    private float ReferenceHp(AdaptiveModel.AllyModel ally) =>
        (allies.TryGetValue(ally.unit, out var entry) ? entry.allyTypeHpK : 1f) * MathF.Pow(model.allyHpFactor, N);

    public float AllyReferenceDamage =>
        MaxOver(static (logic, a) => logic.unitStats.AllyDamage(a.unit) * a.allyTypeDamageK);

    public float AllyReferenceHp => MaxOver(static (logic, a) => logic.unitStats.AllyHp(a.unit) * a.allyTypeHpK);

    public float OffensiveIndex =>
        AllyReferenceDamage / MaxOver(static (logic, a) => logic.ReferenceDamage(a) * a.allyTypeDamageK);

    public float DefenceIndex => AllyReferenceHp / MaxOver(static (logic, a) => logic.ReferenceHp(a) * a.allyTypeHpK);

    /// <summary>
    /// With the model's defaults an index of 0.36 gives 0.85 + 0.25 * 0.6 = 1, already the ceiling;
    /// a weaker army brings the factor down towards 0.85.
    /// </summary>
    public float ScaleHP => Clamp(model.scaleHpA + model.scaleHpB * MathF.Sqrt(OffensiveIndex));

    public float ScaleDamage => Clamp(model.scaleDamageA + model.scaleDamageB * MathF.Sqrt(DefenceIndex));

    /// <summary>
    /// An unlisted enemy's default grows like a listed base: 10 at level 3 with a factor of 1.1
    /// becomes 10 * 1.21 = 12.1.
    /// </summary>
    public float SourceHp(string name, float defaultValue) =>
        (enemies.TryGetValue(name, out var enemy) ? enemy.baseHp : defaultValue) * MathF.Pow(model.hpFactor, N);

    public float SourceDamage(string name, float defaultValue) =>
        (enemies.TryGetValue(name, out var enemy) ? enemy.baseDamage : defaultValue) * MathF.Pow(model.damageFactor, N);

    public float EnemyHp(string name, float defaultValue) => SourceHp(name, defaultValue) * ScaleHP;

    public float EnemyDamage(string name, float defaultValue) => SourceDamage(name, defaultValue) * ScaleDamage;

    /// <summary>
    /// Adds up the level-grown health of the listed enemies, before ScaleHP, and divides it by the
    /// allies' mean weighted reference damage. Health of 10 and 20 against a mean of 2 gives 15.
    /// </summary>
    public float AttackHitEquivalent
    {
        get
        {
            var health = 0f;
            foreach (var enemy in model.enemies)
                health += SourceHp(enemy.unit, enemy.baseHp);
            if (model.enemies.Length == 0)
                return 0f;
            var sum = 0f;
            foreach (var ally in model.allies)
                sum += ReferenceDamage(ally) * ally.allyTypeDamageK;
            var average = model.allies.Length == 0 ? 0f : sum / model.allies.Length;
            return health / average;
        }
    }

    public void LogPlayerPower()
    {
        Log("AllyReferenceDamage", AllyReferenceDamage);
        Log("OffensiveIndex", OffensiveIndex);
        Log("AllyReferenceHp", AllyReferenceHp);
        Log("DefenceIndex", DefenceIndex);
    }

    public void LogUnitStrenghts()
    {
        Log("ScaleHP", ScaleHP);
        Log("ScaleDamage", ScaleDamage);
        foreach (var enemy in model.enemies)
            DebugConsole.Log(
                Prefix
                    + Invariant(
                        $"{enemy.unit}: hp={SourceHp(enemy.unit, enemy.baseHp)}, damage={SourceDamage(enemy.unit, enemy.baseDamage)}"
                    )
            );
        foreach (var ally in model.allies)
            DebugConsole.Log(
                Prefix
                    + Invariant(
                        $"{ally.unit}: hp={unitStats.AllyHp(ally.unit)}, damage={unitStats.AllyDamage(ally.unit)}"
                    )
            );
    }

    private static void Log(string name, float value) => DebugConsole.Log(Prefix + Invariant($"{name}: {value}"));

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is fixed, so logged
    /// numbers keep a decimal point on any machine.
    /// </summary>
    private static string Invariant(FormattableString text) => FormattableString.Invariant(text);

    private float Clamp(float value) =>
        value < model.scaleMin ? model.scaleMin
        : value > model.scaleMax ? model.scaleMax
        : value;

    /// <summary>
    /// An empty ally list gives 1 instead of float.MinValue, so both sides of an index are 1 and
    /// the index is 1 too. The delegate receives the instance, which lets callers pass static
    /// lambdas that capture nothing.
    /// </summary>
    private float MaxOver(Func<AdaptiveLogic, AdaptiveModel.AllyModel, float> value)
    {
        if (model.allies.Length == 0)
            return 1f;
        var max = float.MinValue;
        foreach (var ally in model.allies)
            max = MathF.Max(max, value(this, ally));
        return max;
    }

    /// <summary>Asks the army's numbers of a unit once a level, so an upgrade made in the level changes nothing.</summary>
    public sealed class CachedUnitStatProvider(IUnitStatProvider source) : IUnitStatProvider
    {
        private readonly Dictionary<string, float> damages = [];
        private readonly Dictionary<string, float> hps = [];

        public float AllyDamage(string unitName)
        {
            // A 0 is stored like any other answer, so a unit without stats at the first read stays
            // at 0 for that level.
            if (!damages.TryGetValue(unitName, out var value))
                damages[unitName] = value = source.AllyDamage(unitName);
            return value;
        }

        public float AllyHp(string unitName)
        {
            if (!hps.TryGetValue(unitName, out var value))
                hps[unitName] = value = source.AllyHp(unitName);
            return value;
        }
    }
}
