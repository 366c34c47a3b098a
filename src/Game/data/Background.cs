using Quillmere.Core.Files;

namespace Quillmere.Data;

/// <summary>Storage work whose answer must always arrive, also when it throws and while the game is closing.</summary>
internal static class Background
{
    /// <summary>After an exception <paramref name="done"/> gets the default value.</summary>
    public static void Run<T>(Func<T> work, Action<T?> done, string failure = "")
    {
        var scheduler = Scheduler.Current;
        scheduler.Run(() =>
        {
            T? result = default;
            try
            {
                result = work();
            }
            catch (Exception error)
            {
                // A full or read-only disk is the player's to mend; the caller tells them so.
                var level = DiskRefusal.IsRefusal(error) ? LogLevel.Warning : LogLevel.Error;
                Log.Write(level, failure + error.Message, error.ToString());
            }
            scheduler.Post(() => done(result));
        });
    }

    public static void Attempt(Action work, Action<bool> done, string failure) =>
        Run(
            () =>
            {
                work();
                return true;
            },
            done,
            failure
        );
}
