namespace Quillmere.UI.Screens;

/// <summary>Runs the calls that designers attach to a moment, such as a purchase that begins or fails, in their order.</summary>
public static class ActionInvoker
{
    public static void InvokeCallbacks(AuthoredCall[]? callbacks)
    {
        if (callbacks is { Length: > 0 })
            callbacks.Invoke();
    }

    public static void InvokeCallback(AuthoredCall? callback)
    {
        if (callback is not null)
            InvokeCallbacks([callback]);
    }
}
