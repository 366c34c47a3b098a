namespace Quillmere.Net.ServerApi;

/// <summary>Why a server call failed. The fixed errors of <see cref="BaseServerApi"/> are told apart by identity.</summary>
public sealed class ServerApiError(string? type, string? description)
{
    public ServerApiError(ServerApiError other)
        : this(other.Type, other.Description) { }

    public string? Type { get; set; } = type;

    public string? Description { get; set; } = description;

    public override string ToString() => $"Server API Error\ntype:{Type}\ndescription:{Description}";
}
