namespace Quillmere.Battle.Hero;

/// <summary>The one hero of the process: it gathers the effects of the whole game into its statistics.</summary>
public interface IHero : IEffectProvidersRegistry
{
    IHeroStats Value { get; }

    /// <summary>Carries the statistics from before the change.</summary>
    event Action<IHeroStats?>? StatsChangedEvent;

    void RegisterEffectProvider(IEffectProvider provider);
}

/// <summary>A level's own copy of the hero's statistics, which that level's buffs change.</summary>
public interface IInGameHeroStatsProvider
{
    IHeroStats Stats { get; }

    event Action? StatsChangedEvent;

    void ApplyModifier(IInGameHeroStatModifier modifier);
}

/// <summary>The hero's armour points, which take a hit before its health does.</summary>
public interface IHeroArmor
{
    void Refill(int amount);

    /// <summary>The points it absorbs of the damage.</summary>
    int Defend(int damage);
}
