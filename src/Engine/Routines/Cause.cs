namespace Quillmere.Engine.Routines;

/// <summary>
/// What the work under way answers: a press of the player's, or something the game does by itself. A routine keeps the
/// cause it was started under for all its steps, so what a tap asks for once it has loaded something is still the
/// tap's, and what the game opens by itself from a routine a tap once started is not.
/// </summary>
public static class Cause
{
    /// <summary>The pointer's press, its release and what they set going.</summary>
    public static readonly object PlayerPress = new();

    /// <summary>What the game does of its own accord, whoever's routine it runs in.</summary>
    public static readonly object ByItself = new();

    public static object? Current => Application.Current.Cause;

    /// <summary>Whether the work under way answers the player's press.</summary>
    public static bool IsPlayerPress => ReferenceEquals(Application.OnThisThread?.Cause, PlayerPress);

    /// <summary>
    /// Something the player's latest press set going is still on its way (a screen that loads what it shows before it
    /// asks for its popup): what comes by itself meanwhile may be about to be covered by the player's own screen.
    /// </summary>
    public static bool PressWorkUnderWay => Application.OnThisThread?.PressRoutines > 0;

    /// <summary>Runs what follows, up to the scope's end, under a cause.</summary>
    public static Scope Enter(object? cause)
    {
        var app = Application.Current;
        var scope = new Scope(app, app.Cause);
        app.Cause = cause;
        return scope;
    }

    public readonly struct Scope(Application app, object? previous) : IDisposable
    {
        public void Dispose() => app.Cause = previous;
    }
}
