using Quillmere.Platform;

namespace Quillmere.Analytics;

/// <summary>Reads the install referrer from the game's own Android plug-in; elsewhere there is none.</summary>
public static class ReferrerAccessor
{
    public const string PluginClass = "com.qel517.ReferrerAccessor";

    public static string GetInstallReferrer()
    {
        if (IAndroidPlugins.Current is not { } plugins)
            return "";
        var referrer = "";
        try
        {
            using var activity = plugins.CurrentActivity();
            referrer = plugins.OpenClass(PluginClass)?.CallStaticString("getRefString", activity) ?? "";
        }
        catch (Exception)
        {
            // A package without the plug-in, or a plug-in that fails, simply has no referrer to tell.
            referrer = "";
        }
        DebugConsole.Log("Get install ref from bridge: " + referrer);
        return referrer;
    }
}
