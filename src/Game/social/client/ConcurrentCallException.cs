namespace Quillmere.Social.Client;

/// <summary>A social client was asked for something while it still waited for the answer to an earlier call.</summary>
public sealed class ConcurrentCallException : Exception
{
    public ConcurrentCallException() { }

    public ConcurrentCallException(string message)
        : base(message) { }

    public ConcurrentCallException(string message, Exception inner)
        : base(message, inner) { }
}
