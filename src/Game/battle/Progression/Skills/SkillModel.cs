using Quillmere.Battle.Hero;

namespace Quillmere.Battle.Progression.Skills;

/// <summary>The colour of a skill card; a locked skill is shown as <see cref="none"/>.</summary>
public enum SkillType
{
    blue = 0,
    green = 1,
    violet = 2,
    none = 3,
}

/// <summary>One permanent bonus to a hero statistic, bought in the lobby; its asset name is the skill's name.</summary>
public sealed class SkillModel : Asset
{
    [Authored]
    public bool isActive = true;

    [Authored]
    public string stat = "";

    [Authored]
    public float delta;

    [Authored]
    public bool isDeltaPercent;

    [Authored]
    public Sprite? sprite;

    [Authored]
    public SkillType type;

    [Authored]
    public float probabilityToUnlock = 0.1f;

    private string? name;

    /// <summary>The last part of the asset's path.</summary>
    public string Name
    {
        get => name ??= AssetName[(AssetName.LastIndexOf('/') + 1)..];
        set => name = value;
    }

    public Sprite? Sprite => sprite;

    public SkillType Type => type;

    public float ProbabilityToUnlock => probabilityToUnlock;

    /// <summary>The change at a level: the delta once for level 0, twice for level 1, and so on.</summary>
    public IInGameHeroStatModifier Effect(int level) => new ChangeStatEffect(stat, delta * (level + 1), isDeltaPercent);
}

/// <summary>Every skill the lobby sells, in the order the skills screen lays them out.</summary>
public sealed class SkillsCollection : Asset
{
    [Authored]
    public SkillModel[] models = [];

    public IReadOnlyList<SkillModel> Models => models;
}
