using System.Diagnostics;
using Quillmere.Platform;

namespace Quillmere.Desktop.Platform;

/// <summary>
/// A computer has no alarm that wakes a closed game, so notifications are shown only while the game runs: each
/// falls due on the game's own clock and goes to the session's notification service over the desktop bus. Without
/// a session bus, the log says what would have been shown.
/// </summary>
internal sealed class DesktopNotifications(Application application) : ILocalNotifications, IDisposable
{
    private const string BusClient = "gdbus";
    private static readonly TimeSpan Check = TimeSpan.FromSeconds(1);

    private readonly Lock gate = new();
    private readonly Dictionary<int, SystemNotification> pending = [];
    private readonly HashSet<string> channels = [];
    private readonly List<SystemNotification> due = [];
    private Timer? ticker;
    private Action? showDue;
    private readonly bool hasBus = !string.IsNullOrEmpty(
        Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS")
    );

    public int PermissionStatus { get; private set; }

    // A desktop asks no permission of a game: what the session shows is its own business.
    public bool AreEnabled => true;

    public SystemNotification? LaunchedBy => null;

    public bool HasChannel(string id) => channels.Contains(id);

    public void RegisterChannel(string id, string name, string description, int importance) => channels.Add(id);

    public void Schedule(SystemNotification notification)
    {
        lock (gate)
            pending[notification.Id] = notification;
        EnsureTimer();
    }

    public void Cancel(int id)
    {
        lock (gate)
            pending.Remove(id);
    }

    public void RequestPermission() => PermissionStatus = 1;

    public void OpenSettings() =>
        Log.Info("This desktop has no settings page for the game's notifications; they are allowed.");

    public void Dispose()
    {
        lock (gate)
        {
            ticker?.Dispose();
            pending.Clear();
        }
    }

    private void EnsureTimer()
    {
        lock (gate)
            ticker ??= new Timer(_ => Tick(), null, Check, Check);
    }

    /// <summary>Each second: a look that finds nothing due makes nothing, as most of them do.</summary>
    internal void Tick() => application.Scheduler.Post(showDue ??= ShowDue);

    /// <summary>On the main thread, where the game clock is read.</summary>
    internal void ShowDue()
    {
        var now = Quillmere.Core.Dates.DateTimeProvider.Now;
        due.Clear();
        lock (gate)
            foreach (var notification in pending.Values)
                if (notification.FireTime <= now)
                    due.Add(notification);
        foreach (var notification in due)
        {
            lock (gate)
                if (notification.RepeatInterval > TimeSpan.Zero)
                    pending[notification.Id] = notification with
                    {
                        FireTime = notification.FireTime + notification.RepeatInterval,
                    };
                else
                    pending.Remove(notification.Id);
            Show(notification);
        }
    }

    // The bus call may take a moment, and the frame loop must not wait for it.
    private void Show(SystemNotification notification) =>
        ThreadPool.QueueUserWorkItem(_ =>
        {
            if (!hasBus || !TryPost(notification))
                application.Scheduler.Post(() =>
                    Log.Info(
                        $"No desktop notification service; not shown: \"{notification.Title}\": {notification.Text}"
                    )
                );
        });

    /// <summary>
    /// The bus client's words for one notification. The method's own arguments follow "--", or the expiry "-1" would
    /// be read as an option, and texts go as quoted strings, so that a title such as "42" stays a text.
    /// </summary>
    internal static string[] NotifyArguments(SystemNotification notification) =>
        [
            "call",
            "--session",
            "--dest",
            "org.freedesktop.Notifications",
            "--object-path",
            "/org/freedesktop/Notifications",
            "--method",
            "org.freedesktop.Notifications.Notify",
            "--",
            Quoted("Quillmere"),
            notification.Id.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Quoted(""),
            Quoted(notification.Title),
            Quoted(notification.Text),
            "[]",
            "{}",
            "-1",
        ];

    /// <summary>A text as the bus client reads a string value: in single quotes, with quotes and backslashes escaped.</summary>
    internal static string Quoted(string text) =>
        "'"
        + text.Replace("\\", "\\\\", StringComparison.Ordinal)
            .Replace("'", "\\'", StringComparison.Ordinal)
            .Replace("\n", "\\n", StringComparison.Ordinal)
        + "'";

    private static bool TryPost(SystemNotification notification)
    {
        try
        {
            var call = new ProcessStartInfo(BusClient)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var argument in NotifyArguments(notification))
                call.ArgumentList.Add(argument);
            using var process = Process.Start(call);
            if (process is null)
                return false;
            process.WaitForExit(2000);
            return process.HasExited && process.ExitCode == 0;
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }
}
