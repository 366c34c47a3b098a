using Quillmere.Core.Parameters;

namespace Quillmere.Battle.Hero;

/// <summary>Feeds the hero's base statistics from "heroBaseStats"; once the section is there, a missing number is 0.</summary>
public sealed class HeroGameParametersUpdater
{
    private readonly ServerJsonParameters? gp;
    private readonly Hero hero;

    public HeroGameParametersUpdater(Hero hero, ServerJsonParameters? section)
    {
        this.hero = hero;
        gp = section;
        if (gp is null)
            return;
        gp.ChangedEvent += Update;
        if (gp.IsLoaded)
            Update();
    }

    private void Update()
    {
        var stats = gp!.Data["heroBaseStats"];
        hero.SetStats(new HeroStats { maxHP = stats.GetFloat("maxHp"), hpRegen = stats.GetFloat("hpRegen") });
    }
}
