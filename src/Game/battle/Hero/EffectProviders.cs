namespace Quillmere.Battle.Hero;

/// <summary>Changes a statistics record in place: an upgrade level, a skill, a loot item, a buff.</summary>
public interface IInGameHeroStatModifier
{
    void Apply(HeroStats stats);

    /// <summary>The short text shown for the effect, such as "+10%".</summary>
    string GetHumanReadableString();
}

/// <summary>Changes one weapon's numbers in place.</summary>
public interface IWeaponEffect
{
    void Apply(RawWeaponData data);

    string GetHumanReadableString();
}

/// <summary>A source of hero-stat effects; its sequence is read afresh at every recomputation.</summary>
public interface IEffectProvider
{
    event Action? EffectsChangedEvent;

    IEnumerable<IInGameHeroStatModifier> GetEffects();
}

/// <summary>A source of weapon effects, asked per weapon name.</summary>
public interface IWeaponEffectProvider
{
    event Action? EffectsChangedEvent;

    IEnumerable<IWeaponEffect> GetEffects(string weaponName);
}

/// <summary>Where every weapon effect of the game is gathered; the hero is it.</summary>
public interface IWeaponModifiersProvider
{
    event Action? EffectsChangedEvent;

    IEnumerable<IWeaponEffect> GetEffects(string weaponName);

    void RegisterEffectProvider(IWeaponEffectProvider provider);
}

/// <summary>A provider that can leave the hero again, such as a level's buffs.</summary>
public interface IEffectProvidersRegistry
{
    void UnregisterEffectProvider(IEffectProvider provider);

    void UnregisterEffectProvider(IWeaponEffectProvider provider);
}
