using Quillmere.Core.Flow;

namespace Quillmere.Social.DeepLinks.Gifts;

/// <summary>A lobby step that stands for one link of its type; the base takes no link and does nothing.</summary>
public abstract class DeeplinkScenarioItem : AbstractScenarioItem
{
    [Authored]
    protected string typeOfDeeplink = "";

    [Authored]
    protected string parameterName = "";

    protected DeepLinkManager? manager;

    public DeepLinkSettings? deeplinkSettings { get; set; }

    public string TypeOfDeeplink => typeOfDeeplink;

    protected override void OnCreate() => manager = D.I<DeepLinkManager>();

    public override bool CheckCondition() => deeplinkSettings is not null && CheckCondition(deeplinkSettings);

    public virtual bool CheckCondition(DeepLinkSettings link) => false;

    public override void Execute() { }

    public void MarkAsUsed()
    {
        if (deeplinkSettings is not null)
            manager?.MarkDeepLinkAsUsed(deeplinkSettings);
    }
}

/// <summary>The lobby step of a gift link. The gift comes through its popup; the step itself is done at once.</summary>
public sealed class GiftDeepLinkScenarioItem : AbstractScenarioItem
{
    private DeepLinkManager? deepLinksManager;

    public DeepLinkManager? DeepLinksManager => deepLinksManager ??= D.I<DeepLinkManager>();

    public override bool IsRemovable => true;

    public override bool CheckCondition() => true;

    public override void Execute() => FinishExecute();
}
