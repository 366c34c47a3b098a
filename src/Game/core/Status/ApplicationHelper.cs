/*
 * Saves the preferences first, since ending the process may leave no later chance, then tries to
 * exit outright and falls back on the engine's own quit when there is no such service or it
 * throws.
 */
using Quillmere.Platform;

namespace Quillmere.Core.Status;

/// <summary>The one way to leave the game.</summary>
public static class ApplicationHelper
{
    public static void Quit()
    {
        Preferences.Save();
        try
        {
            if (Application.Current.Service<IProcessControl>() is { } process)
            {
                process.Exit(0);
                return;
            }
        }
        catch (Exception error)
        {
            Log.Warning($"The process could not be ended outright: {error.Message}");
        }
        Application.Current.Quit();
    }
}
