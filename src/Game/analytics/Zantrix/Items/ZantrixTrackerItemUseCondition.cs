namespace Quillmere.Analytics.Zantrix.Items;

/// <summary>Decides whether a game event becomes its pair's service event.</summary>
public abstract class ZantrixTrackerItemUseCondition : Component
{
    public abstract bool CanUse(IReadOnlyDictionary<string, string> parameters);
}
