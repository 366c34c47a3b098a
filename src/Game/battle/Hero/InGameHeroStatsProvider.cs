using Quillmere.Level.Services;

namespace Quillmere.Battle.Hero;

/// <summary>
/// The level's own copy of the hero's statistics. It is taken afresh whenever the component is enabled and follows
/// only the level's buffs, never later changes of the hero.
/// </summary>
[Service(typeof(IInGameHeroStatsProvider))]
public sealed class InGameHeroStatsProvider : Component, IInGameHeroStatsProvider
{
    private HeroStats inGameHeroStats = new();

    public IHeroStats Stats => inGameHeroStats;

    public event Action? StatsChangedEvent;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnEnable()
    {
        if (D.I<IHero>() is { } hero)
            inGameHeroStats = new HeroStats(hero.Value);
        D.I<InGameHeroPower>()?.Reset(inGameHeroStats);
    }

    public void ApplyModifier(IInGameHeroStatModifier modifier)
    {
        modifier.Apply(inGameHeroStats);
        StatsChangedEvent?.Invoke();
        D.I<InGameHeroPower>()?.Update(inGameHeroStats);
    }
}
