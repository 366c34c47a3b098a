namespace Quillmere.Net.ServerApi;

/// <summary>A failure that is only a message.</summary>
public interface IServerError
{
    string? Msg { get; }
}

/// <summary>The plain form of <see cref="IServerError"/>.</summary>
public sealed record BaseServerError(string? Msg) : IServerError;
