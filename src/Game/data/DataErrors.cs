using Quillmere.Core.Files;
using Quillmere.Core.Logging;
using Quillmere.Core.Tasks;

namespace Quillmere.Data;

/// <summary>What the player is told when storage lets the game down.</summary>
internal static class DataErrors
{
    public const string LoadingError = "loading_error";
    public const string NoRoom = "no_room_on_device";
    public const string ReadOnly = "error_db_readonly";
    public const string SaveNoRoom = "save_no_room";
    public const string SaveReadOnly = "save_read_only";

    private const float Seconds = 10f;

    /// <summary>May be called from any thread.</summary>
    public static void Show(string textKey) =>
        InGThreadInvoker.RunInGThreadAsync(() =>
            Toast.LogWithConsole(Localization.Get(textKey), Toast.LogLevel.Error, Seconds)
        );

    /// <summary>
    /// A save the disk would not take. The player can mend it, and the game goes on and saves again later, so it is
    /// a warning and not an error. Main thread.
    /// </summary>
    public static void ShowSaveRefused(DiskRefusal.Kind kind)
    {
        var text = Localization.Get(kind == DiskRefusal.Kind.Full ? SaveNoRoom : SaveReadOnly);
        Log.Warning(text);
        Toast.Log(text, Toast.LogLevel.Warning, Seconds);
    }
}
