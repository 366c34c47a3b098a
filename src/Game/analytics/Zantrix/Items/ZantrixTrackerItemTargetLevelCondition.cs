using Quillmere.Events.Framework.Ingame;

namespace Quillmere.Analytics.Zantrix.Items;

/// <summary>Allows the event in a level that its checker counts; without a checker, always.</summary>
public sealed class ZantrixTrackerItemTargetLevelCondition : ZantrixTrackerItemUseCondition
{
    [Authored]
    private TargetLevelChecker? checker;

    public override bool CanUse(IReadOnlyDictionary<string, string> parameters) => !checker.Exists() || checker!.Status;
}
