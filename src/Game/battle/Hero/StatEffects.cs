/*
 * Turns a "stat" key and a parsed delta into changes of the hero's statistics or of a weapon's
 * numbers. ChangeStatEffect works on both: it switches on the key for HeroStats and passes
 * RawWeaponData on to an inner WeaponStatEffect, which it has only for a weapon key. OnceEffect
 * leaves the statistics alone and acts on the armour of the running level, keeping count so that
 * repeated application does nothing more. Delta parsing and its readable text come from Effect, so
 * the three read and show a delta alike.
 */
using System.Collections.Immutable;
using Quillmere.Core.Parameters;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Hero;

/// <summary>
/// Changes one statistic. Percentages multiply health, regeneration, armour and the power-only numbers, and add a
/// hundredth to the chances; a weapon key also changes every weapon it reaches.
/// </summary>
public sealed class ChangeStatEffect : Effect, IWeaponEffect
{
    private readonly string stat;
    private readonly float delta;
    private readonly bool isDeltaPercent;
    /// <summary>
    /// Null when the key is no weapon key or the effect was made from code; applying it to a weapon
    /// then does nothing.
    /// </summary>
    private readonly WeaponStatEffect? weaponEffect;

    public ChangeStatEffect(GameParametersCollection parameters)
    {
        stat = parameters.GetString("stat");
        (delta, isDeltaPercent) = ParseDelta(parameters);
        // Reads the same parameters again, so both halves carry the same key and delta.
        if (WeaponStatEffect.IsKeyValid(stat))
            weaponEffect = new WeaponStatEffect(parameters);
    }

    /// <summary>For code, such as skills: it changes hero statistics only, never a weapon.</summary>
    public ChangeStatEffect(string stat, float delta, bool isDeltaPercent)
    {
        this.stat = stat;
        this.delta = delta;
        this.isDeltaPercent = isDeltaPercent;
    }

    public string Stat => stat;

    public override void Apply(HeroStats stats)
    {
        // A key without a case here, such as one meant for weapons alone, leaves the statistics as
        // they are and raises no error.
        switch (stat)
        {
            case HeroStats.MAX_HP:
                stats.maxHP = Multiplied(stats.maxHP);
                break;
            case HeroStats.HP_REGEN:
                stats.hpRegen = Multiplied(stats.hpRegen);
                break;
            case HeroStats.ARMOR:
                stats.armor = Multiplied(stats.armor);
                break;
            case HeroStats.SLOW_CHANCE:
                stats.slowChance = Added(stats.slowChance);
                break;
            case HeroStats.ARMAGEDDON:
                stats.armageddon = Multiplied(stats.armageddon);
                break;
            case HeroStats.POISON_CHANCE:
                stats.poisonChance = Multiplied(stats.poisonChance);
                break;
            case HeroStats.EXTRA_BULLET_CHANCE:
                stats.extraBulletChance = Multiplied(stats.extraBulletChance);
                break;
            case HeroStats.REROLL:
                // Rerolls are changed by flat amounts only; a percentage is passed over.
                if (!isDeltaPercent)
                    stats.reroll += delta;
                break;
            case HeroStats.LUCK:
                stats.luck = Added(stats.luck);
                break;
            case HeroStats.COIN_BONUS:
                stats.coinBonusPercent = Added(stats.coinBonusPercent);
                break;
            case HeroStats.SLOT:
                stats.slotChance = Added(stats.slotChance);
                break;
        }
    }

    public void Apply(RawWeaponData data) => weaponEffect?.Apply(data);

    public override string GetHumanReadableString() => DeltaText(delta, isDeltaPercent);

    /// <summary>
    /// A delta of 25 makes 200 into 250 as a percentage and 225 as a flat amount. A percentage of 0
    /// stays 0.
    /// </summary>
    private float Multiplied(float value) => isDeltaPercent ? value * (delta / 100f + 1f) : value + delta;

    /// <summary>
    /// A percentage adds hundredths whatever the value was: 5 percent takes 0.1 to 0.15, and 0 to
    /// 0.05. A flat delta is added unscaled.
    /// </summary>
    private float Added(float value) => isDeltaPercent ? value + delta / 100f : value + delta;
}

/// <summary>Changes one weapon number; "spd" works on the attack rate, the inverse of the reload time.</summary>
public sealed class WeaponStatEffect : IWeaponEffect
{
    /// <summary>
    /// Has to match the cases in Apply: a key listed only here would be accepted and do nothing,
    /// and a case missing here would not be reached through ChangeStatEffect.
    /// </summary>
    private static readonly ImmutableArray<string> keys =
    [
        WeaponStats.CRIT_CHANCE,
        WeaponStats.CRIT,
        WeaponStats.ATTACK_SPEED,
        WeaponStats.DAMAGE,
        WeaponStats.INSTA_KILL_CHANCE,
    ];

    private readonly string stat;
    private readonly float delta;
    private readonly bool isDeltaPercent;

    public WeaponStatEffect(GameParametersCollection parameters)
    {
        stat = parameters.GetString("stat");
        (delta, isDeltaPercent) = Effect.ParseDelta(parameters);
    }

    public static bool IsKeyValid(string key) => keys.Contains(key);

    public void Apply(RawWeaponData data)
    {
        switch (stat)
        {
            case WeaponStats.CRIT_CHANCE:
                data.critChance = Changed(data.critChance);
                break;
            case WeaponStats.CRIT:
                data.crit = Changed(data.crit);
                break;
            case WeaponStats.DAMAGE:
                data.damage = Changed(data.damage);
                break;
            case WeaponStats.INSTA_KILL_CHANCE:
                data.instaKillChance = Changed(data.instaKillChance);
                break;
            case WeaponStats.ATTACK_SPEED:
                // The change is made to the rate and turned back into a time: a reload time of 2
                // is a rate of 0.5, 25 percent more is 0.625, and the new time is 1.6. A flat
                // delta is added to the rate too, so a positive one shortens the reload.
                data.reloadTime = 1f / Changed(1f / data.reloadTime);
                break;
        }
    }

    public string GetHumanReadableString() => Effect.DeltaText(delta, isDeltaPercent);

    /// <summary>
    /// Chances are multiplied here, unlike the hero's: 20 percent on a critical chance of 0.1 gives
    /// 0.12, not 0.3.
    /// </summary>
    private float Changed(float value) => isDeltaPercent ? value * (delta / 100f + 1f) : value + delta;
}

/// <summary>
/// Acts at most once in its life: a flat "armor" delta refills the armour of the level being played. The record it is
/// applied to is never changed.
/// </summary>
public sealed class OnceEffect : Effect
{
    private readonly string stat;
    private readonly float delta;
    private readonly bool isDeltaPercent;
    private int appliedTimes;

    public OnceEffect(GameParametersCollection parameters)
    {
        stat = parameters.GetString("stat");
        (delta, isDeltaPercent) = ParseDelta(parameters);
    }

    public int AppliedTimes => appliedTimes;

    public override void Apply(HeroStats stats)
    {
        // Statistics may be recomputed from the same effect many times; without this test each
        // pass would refill the armour again.
        if (appliedTimes > 0)
            return;
        // The cast drops the fraction, so a delta of 2.9 refills 2.
        if (stat == HeroStats.ARMOR && !isDeltaPercent)
            D.I<IMultiplayerProvider>()?.Resolve<IHeroArmor>(0)?.Refill((int)delta);
        // Counted whether or not a refill took place: another key, a percentage or an absent
        // armour service also uses up the one application.
        appliedTimes++;
    }

    public override string GetHumanReadableString() => DeltaText(delta, isDeltaPercent);
}
