namespace Quillmere.Social.DeepLinks.Actions;

/// <summary>
/// A lobby piece that acts on links of one kind. The link manager is made by the loader, which may come after this
/// piece wakes, so it waits for the manager, then looks at the links already delivered and at each new one.
/// </summary>
public abstract class DeepLinkListener : Component
{
    protected DeepLinkManager? Manager { get; private set; }

    protected override void OnCreate() => Run(WaitForManager());

    protected override void OnDestroy()
    {
        if (Manager is not null)
            Manager.NewDeepLinkReceivedEvent -= TryProcessLink;
    }

    public abstract void TryProcessLink(DeepLinkSettings link);

    private IEnumerator WaitForManager()
    {
        DeepLinkManager? found;
        while ((found = D.I<DeepLinkManager>()) is null)
            yield return Wait.Frame;
        Manager = found;
        found.NewDeepLinkReceivedEvent += TryProcessLink;
        // A copy: acting on a link may mark it used, which changes the manager's list.
        foreach (var link in found.GetAllDeeplinks().ToList())
            TryProcessLink(link);
    }
}
