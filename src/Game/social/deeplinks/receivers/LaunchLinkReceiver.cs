using Quillmere.Platform;
using Quillmere.Social.DeepLinks.Parsing;

namespace Quillmere.Social.DeepLinks.Receivers;

/// <summary>
/// The links the program is given: the one it was opened with, and any a later start of it handed over. They are
/// plain links of the game's own scheme, read by the link parser.
/// </summary>
public sealed class EngineDeepLinkReceiver : AbstractDeepLinkReceiver
{
    private readonly ILaunchLinks? links;

    public EngineDeepLinkReceiver(ILaunchLinks? links)
    {
        this.links = links;
        parsers.Add(new URLParser());
    }

    public override string Name => "engine";

    public override void CheckForNewDeepLink()
    {
        foreach (var link in links?.TakePending() ?? [])
            if (!string.IsNullOrEmpty(link))
                OnNewDeepLinkReceived(link);
    }
}

/// <summary>Links typed into the debug panel, read as any source's links would be.</summary>
public sealed class TestDeepLinkReceiver : AbstractDeepLinkReceiver
{
    private readonly string link;

    public TestDeepLinkReceiver(string link)
    {
        this.link = link;
        ComponentProvider.RegisterComponent(this);
        AddAttributionParsers();
    }

    public override string Name => "debug";

    public override void CheckForNewDeepLink()
    {
        if (!string.IsNullOrEmpty(link))
            OnNewDeepLinkReceived(link);
    }

    public void SetDeeplink(string typed) => OnNewDeepLinkReceived(typed);
}
