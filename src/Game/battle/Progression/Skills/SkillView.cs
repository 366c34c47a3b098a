/*
 * Draws one SkillObject on a card and redraws it whenever that skill is unlocked or upgraded. Init
 * moves the subscriptions from the old skill to the new one and draws at once; OnDestroy drops
 * them, so a skill that outlives its card no longer calls it.
 */
namespace Quillmere.Battle.Progression.Skills;

/// <summary>One skill card: its name, picture, level and bonus, coloured by its kind once learned.</summary>
public sealed class SkillView : Component
{
    public const string LEVEL_KEY = "skills_level";
    public const string LOCKED_KEY = "skill_locked";

    [Authored]
    private LocalizedLabel? skillName;

    [Authored]
    private Image? sprite;

    [Authored]
    private LocalizedLabel? level;

    [Authored]
    private Label? value;

    /// <summary>One backdrop per <see cref="SkillType"/> in its order; the last is the locked look.</summary>
    [Authored]
    private SceneObject[] states = [];

    private SkillObject? skill;

    public SkillObject? SkillObject
    {
        get => skill;
        set => Init(value);
    }

    /// <summary>
    /// Looks at the level only, so a locked skill at level 0 counts as well. With MaxLevel 26 it
    /// turns false at level 25.
    /// </summary>
    public bool CanBeUpgraded => skill is not null && skill.Level < skill.MaxLevel - 1;

    protected override void OnDestroy() => Unsubscribe();

    public void Init(SkillObject? shown)
    {
        // Must run before the field is overwritten, because it unsubscribes from the skill the
        // field still holds.
        Unsubscribe();
        skill = shown;
        if (skill is not null)
        {
            skill.UpgradeEvent += Refresh;
            skill.UnlockEvent += Refresh;
        }
        Refresh();
    }

    private void Refresh()
    {
        // A null skill leaves the card as it was last drawn.
        if (skill is null)
            return;
        skillName?.Show(skill.Name + "_name");
        if (sprite is not null)
        {
            sprite.Sprite = skill.Sprite;
            sprite.Greyscale = skill.IsLocked ? 1f : 0f;
        }
        if (skill.IsLocked)
            level?.Show(LOCKED_KEY);
        else
            level?.Show(LEVEL_KEY, skill.Level + 1);
        if (value is not null)
            value.Text = skill.IsLocked ? "" : skill.HumanReadableString;
        // The index is capped at the last backdrop: locked is 3, which picks the fourth of four,
        // or the third if only three are set.
        var state = skill.IsLocked ? (int)SkillType.none : (int)skill.Type;
        for (var i = 0; i < states.Length; i++)
            states[i].SetActive(i == Math.Min(state, states.Length - 1));
    }

    private void Unsubscribe()
    {
        if (skill is null)
            return;
        skill.UpgradeEvent -= Refresh;
        skill.UnlockEvent -= Refresh;
    }
}
