namespace Quillmere.Social.DeepLinks;

/// <summary>One received deep link: its text, what it asks for, and its named arguments.</summary>
public sealed class DeepLinkSettings
{
    public string FullLink = "";
    public string? TypeOfDeeplink;
    public Dictionary<string, object?> Parameters = [];
    public string ReceiverName = "";
    public string ServerInfo = "";

    public override string ToString() => FullLink;
}
