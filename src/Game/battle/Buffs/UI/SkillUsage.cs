using Quillmere.Core.Switches;

namespace Quillmere.Battle.Buffs.UI;

/// <summary>Marks a look that shows whether a skill is in use; the objects are switched by whoever owns the card.</summary>
public sealed class SkillUsage : Component
{
    [Authored]
    private OnOffObjects isActive = new();

    public OnOffObjects IsActive => isActive;
}
