namespace Quillmere.Net.ServerApi;

/// <summary>Why a server call failed. The fixed errors of <see cref="BaseServerApi"/> are told apart by identity.</summary>
public sealed class ServerApiError(string? type, string? description)
{
    public ServerApiError(ServerApiError other)
        : this(other.Type, other.Description) { }

    public string? Type { get; set; } = type;

    public string? Description { get; set; } = description;

    /// <summary>A refusal carries the server's whole answer as its description; this names the reason inside it.</summary>
    public ServerApiError Explained() =>
        Quillmere.Core.Json.JSON.TryParseComplete(Description, out var body) && body.Member("error") is { } reason
            ? new ServerApiError(Type, (reason.Member("description") ?? reason).Value)
            : this;

    public override string ToString() => $"Server API Error\ntype:{Type}\ndescription:{Description}";
}
