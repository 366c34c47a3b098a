using Quillmere.UI.Popups;

namespace Quillmere.Battle.Progression.Skills;

/// <summary>Shows the skill that a purchase learned or raised, with its title, description and a cheer.</summary>
public sealed class RewardSkillsPopup : EngineUIPopup
{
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
        congrats?.Show(skill.Name + "_congrats");
    }
}
