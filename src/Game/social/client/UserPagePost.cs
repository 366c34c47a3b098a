namespace Quillmere.Social.Client;

/// <summary>A post to the player's own page.</summary>
public sealed class UserPagePost(string? t = null, List<AppImageLink>? i = null, Dictionary<string, string>? p = null)
{
    public string? text = t;
    public List<AppImageLink>? images = i;
    public Dictionary<string, string>? parameters = p;
}

/// <summary>A picture attached to a post.</summary>
public sealed class AppImageLink(string u = "", string t = "")
{
    public string url = u;
    public string title = t;
}
