namespace Quillmere.Analytics.Zantrix.Items;

/// <summary>Allows a popup's opening only for the named popup.</summary>
public sealed class ZantrixTrackerItemUseConditionPopupName : ZantrixTrackerItemUseCondition
{
    [Authored]
    private string popupName = "";

    public override bool CanUse(IReadOnlyDictionary<string, string> parameters) =>
        parameters.TryGetValue("popupName", out var name) && name == popupName;
}
