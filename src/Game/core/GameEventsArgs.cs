namespace Quillmere.Core;

/// <summary>The sender and the named values of one game event.</summary>
public class GameEventsArgs
{
    private readonly Dictionary<string, object?> _args = [];

    public GameEventsArgs(object? imSender) => Sender = imSender;

    public GameEventsArgs(GameEventsArgs original)
        : this(original.Sender) => _args = original.args;

    public object? Sender { get; }

    /// <summary>True once every observer has had the event.</summary>
    public bool Sended { get; private set; }

    /// <summary>A copy of the values.</summary>
    public Dictionary<string, object?> args => new(_args);

    public object? this[string key]
    {
        get => GetArg(key);
        set => SetArg(key, value);
    }

    public void SetArg(string key, object? value) => _args[key] = value;

    public object? GetArg(string key) => _args.GetValueOrDefault(key);

    public void MarkAsSended() => Sended = true;

    public void Reuse() => Sended = false;
}
