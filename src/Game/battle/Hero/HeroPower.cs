using Quillmere.Core.Observables;
using Quillmere.Core.Parameters;

namespace Quillmere.Battle.Hero;

/// <summary>The hero's statistics condensed into one number, weighted by "heroPowerK" and "heroPowerWeaponK".</summary>
public sealed class HeroPower : IValueObservable<int>
{
    private readonly Hero hero;
    private int computedPower;

    public HeroPower(Hero hero)
    {
        this.hero = hero;
        hero.StatsChangedEvent += Compute;
    }

    public int Value => computedPower;

    public event Action<int>? OnValueChanged;

    private void Compute(IHeroStats? previousStats)
    {
        var previous = computedPower;
        computedPower = Compute((HeroStats)hero.Value, RpgParameters.Data);
        OnValueChanged?.Invoke(previous);
    }

    /// <summary>
    /// The power of any statistics record, by the section as it stands: the hero's page and the road's pill both show
    /// this one figure, so that a level starts from the power the page promised.
    /// </summary>
    public static int Of(IHeroStats stats) => stats is HeroStats record ? Compute(record, RpgParameters.Data) : 0;

    public static int Compute(HeroStats stats, GameParametersCollection rpg)
    {
        var power = 0f;
        var weights = rpg["heroPowerK"];
        foreach (var key in weights.GetKeys())
            power += stats.GetStatByName(key) * weights.GetInt(key);
        var weaponWeights = rpg["heroPowerWeaponK"];
        power += stats.weaponStats.ExpectedDamage * weaponWeights.GetInt("expectedDamage");
        power += stats.weaponStats.instaKillChance * weaponWeights.GetInt("instaKill");
        return (int)power;
    }
}
