namespace Quillmere.Analytics.Publisher.Core;

/// <summary>
/// The game going to the background and coming back, for the kit's services: they may listen before the kit's own
/// object exists, and they hear every change of the launch they run in.
/// </summary>
public static class AppState
{
    private static readonly AppLocal<Listeners> listeners = new(() => new Listeners());

    public static event Action? OnForeground
    {
        add => listeners.Value.Foreground += value;
        remove => listeners.Value.Foreground -= value;
    }

    public static event Action? OnBackground
    {
        add => listeners.Value.Background += value;
        remove => listeners.Value.Background -= value;
    }

    public static bool IsInBackground => listeners.Value.InBackground;

    internal static void Change(bool background)
    {
        var state = listeners.Value;
        if (state.InBackground == background)
            return;
        state.InBackground = background;
        (background ? state.Background : state.Foreground)?.Invoke();
    }

    private sealed class Listeners
    {
        public Action? Foreground;
        public Action? Background;
        public bool InBackground;
    }
}
