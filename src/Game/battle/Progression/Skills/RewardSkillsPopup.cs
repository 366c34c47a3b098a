using Quillmere.UI.Popups;

namespace Quillmere.Battle.Progression.Skills;

/// <summary>Shows the skill that a purchase learned or raised, with its title, description and a cheer.</summary>
public sealed class RewardSkillsPopup : EngineUIPopup
{
    public const string LearntKey = "skills_learnt";

    [Authored]
    private SkillView skillViewTemplate = null!;

    [Authored]
    private LocalizedLabel? title;

    [Authored]
    private LocalizedLabel? descr;

    [Authored]
    private LocalizedLabel? congrats;

    public override void ObjectiveInit(object?[]? objects)
    {
        if (objects is not [SkillObject skill, ..])
            return;
        skillViewTemplate.Init(skill);
        title?.Show(skill.Name + "_title");
        descr?.Show(skill.Name + "_descr");
        congrats?.Show(CheerKey(skill));
    }

    /// <summary>
    /// A skill just learned is at its first level and has grown in nothing yet: it is welcomed as learned, and only a
    /// raised one hears its own cheer.
    /// </summary>
    public static string CheerKey(SkillObject skill) => skill.Level == 0 ? LearntKey : skill.Name + "_congrats";
}
