using Quillmere.Core.Logging;
using Quillmere.Core.Tasks;

namespace Quillmere.Data;

/// <summary>What the player is told when storage lets the game down.</summary>
internal static class DataErrors
{
    public const string LoadingError = "loading_error";
    public const string NoRoom = "no_room_on_device";
    public const string ReadOnly = "error_db_readonly";

    private const float Seconds = 10f;

    /// <summary>May be called from any thread.</summary>
    public static void Show(string textKey) =>
        InGThreadInvoker.RunInGThreadAsync(() =>
            Toast.LogWithConsole(Localization.Get(textKey), Toast.LogLevel.Error, Seconds)
        );
}
