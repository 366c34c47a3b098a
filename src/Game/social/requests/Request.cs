namespace Quillmere.Social.Requests;

/// <summary>One kind of request between players, from the server's catalogue.</summary>
public sealed class Request
{
    public int id;
    public string type = "";
    public int cooldown;
}
