/*
 * Holds one skill's lock and level in memory and writes each change through to the saved values.
 * PersistentSkillData opens the JSON record under the prefix plus the skill's name, and
 * SkillObject reads it once, in its constructor. Unlock and Upgrade change the state and then
 * raise their events, on which SkillView redraws and SkillsController updates its draw and the
 * hero's effects.
 */
using Quillmere.Battle.Hero;
using Quillmere.Core.Json;
using Quillmere.Data.Prefs;

namespace Quillmere.Battle.Progression.Skills;

/// <summary>The saved state of one skill: "u" unlocked, "l" its level from 0.</summary>
public sealed class PersistentSkillData
{
    /// <summary>
    /// Part of the save key together with the skill's name; changing either makes existing progress
    /// unreachable.
    /// </summary>
    public const string PREFS_PREFIX = "skill_";

    public readonly JSONValueWrapper<bool> unlocked;
    public readonly JSONValueWrapper<int> level;

    public PersistentSkillData(PersistentPrefsManager prefs, string skillName)
    {
        var data = new PersistentJsonData(prefs, PREFS_PREFIX + skillName);
        unlocked = data.Get<bool>("u");
        level = data.Get<int>("l");
    }
}

/// <summary>One skill as the player owns it. It changes state without checks; the skills screen decides when.</summary>
public sealed class SkillObject
{
    private readonly JSONValueWrapper<int> levelPrefs;
    private readonly JSONValueWrapper<bool> unlockedPrefs;
    private readonly SkillModel model;
    private int level;
    private bool unlocked;
    private IInGameHeroStatModifier effect;

    public SkillObject(SkillModel model, PersistentSkillData saved, int maxLevel)
    {
        this.model = model;
        MaxLevel = maxLevel;
        levelPrefs = saved.level;
        unlockedPrefs = saved.unlocked;
        level = levelPrefs.Value;
        unlocked = unlockedPrefs.Value;
        // Built for a locked skill too; leaving locked skills out is up to
        // SkillsController.GetEffects.
        effect = model.Effect(level);
    }

    public event Action? UpgradeEvent;
    public event Action? UnlockEvent;

    public Sprite? Sprite => model.Sprite;

    public int MaxLevel { get; }

    public SkillType Type => model.Type;

    public string Name => model.Name;

    public SkillModel Model => model;

    public IInGameHeroStatModifier Effect => effect;

    public string HumanReadableString => effect.GetHumanReadableString();

    public bool IsLocked
    {
        get => !unlocked;
        set
        {
            unlocked = !value;
            unlockedPrefs.Value = unlocked;
        }
    }

    /// <summary>
    /// Setting this saves the level but neither rebuilds the effect nor raises an event; Upgrade
    /// does both.
    /// </summary>
    public int Level
    {
        get => level;
        set
        {
            level = value;
            levelPrefs.Value = value;
        }
    }

    /// <summary>Locked, or below the top level that the screen allows.</summary>
    public bool CanBeImproved => IsLocked || Level < MaxLevel - 1;

    /// <summary>
    /// The level is untouched, so a skill unlocked at level 0 starts with one delta.
    /// </summary>
    public void Unlock()
    {
        IsLocked = false;
        UnlockEvent?.Invoke();
    }

    public void Upgrade()
    {
        Level += 1;
        // The effect must be rebuilt before the event, since listeners read it. With a delta of 2,
        // going from level 0 to 1 raises the bonus from 2 to 4.
        effect = model.Effect(Level);
        UpgradeEvent?.Invoke();
    }
}
