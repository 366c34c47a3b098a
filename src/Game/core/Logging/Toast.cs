namespace Quillmere.Core.Logging;

/// <summary>Shows short messages at the bottom of the screen. Any thread may queue one.</summary>
public sealed class Toast : Component
{
    private const float ShortestDuration = 0.5f;
    private const float FontSize = 40f;
    private const float Gap = 10f;

    private static Rect LowestBox => new(25f, Screen.Height - 100f, Screen.Width - 50f, 55f);
    private static readonly AppLocal<Toast?> self = new();

    private readonly Lock newLogsLock = new();
    private readonly Lock logsToKillLock = new();
    private readonly List<ToastLog> newLogs = [];
    private readonly List<int> logsToKill = [];
    private readonly List<ToastLog> logs = [];

    public enum LogLevel
    {
        Debug,
        Warning,
        Error,
    }

    protected override void OnCreate() => self.Value ??= this;

    protected override void OnStart()
    {
        if (self.Value != this)
            Engine.Log.Error("Toast similar");
    }

    protected override void OnFrame()
    {
        TakeRequests();
        // Each stands on the one before; a toast of two lines is as tall as two, so that it keeps its size.
        var bottom = LowestBox.Max.Y;
        for (var i = 0; i < logs.Count; i++)
        {
            var height = logs[i].Height;
            Overlay.Box(
                LowestBox with
                {
                    Y = bottom - height,
                    Height = height,
                },
                logs[i].Message,
                ColorOf(logs[i].Level),
                FontSize
            );
            bottom -= height + Gap;
        }
        logs.RemoveAll(static toast => toast.ShowTo < Clock.UnscaledTime);
    }

    protected override void OnDestroy()
    {
        if (self.Value == this)
            self.Value = null;
    }

    /// <summary>Queues a toast and gives its id.</summary>
    public static int Log(string? message, LogLevel level, float duration)
    {
        if (self.Value is null)
            Scheduler.Current.Send(static () => self.Value ??= Instantiate());
        var overlay = self.Value!;
        lock (overlay.newLogsLock)
        {
            var toast = new ToastLog(message ?? "", level, MathF.Max(duration, ShortestDuration));
            overlay.newLogs.Add(toast);
            return toast.ToastID;
        }
    }

    public static int LogWithConsole(string? message, LogLevel level, float duration)
    {
        Engine.Log.Write(
            level switch
            {
                LogLevel.Error => Engine.LogLevel.Error,
                LogLevel.Warning => Engine.LogLevel.Warning,
                _ => Engine.LogLevel.Log,
            },
            message ?? ""
        );
        return Log(message, level, duration);
    }

    public static void StopLog(int toastID)
    {
        if (self.Value is not { } overlay)
            return;
        lock (overlay.logsToKillLock)
            overlay.logsToKill.Add(toastID);
    }

    internal static Toast Instantiate()
    {
        var home = new SceneObject("Toast");
        home.KeepAcrossScenes();
        return home.AddComponent<Toast>();
    }

    private static Color ColorOf(LogLevel level) =>
        level switch
        {
            LogLevel.Error => Color.Red,
            LogLevel.Warning => new Color(1f, 0.92156863f, 0.015686275f),
            _ => Color.White,
        };

    private void TakeRequests()
    {
        lock (newLogsLock)
            lock (logsToKillLock)
            {
                foreach (var toast in newLogs)
                {
                    toast.StartTime = Clock.UnscaledTime;
                    toast.Height = Overlay.HeightFor(toast.Message, LowestBox.Width, FontSize, LowestBox.Height);
                }
                logs.AddRange(newLogs);
                newLogs.Clear();
                for (var i = logs.Count - 1; i >= 0; i--)
                    if (logsToKill.Contains(logs[i].ToastID))
                        logs.RemoveAt(i);
                logsToKill.Clear();
            }
    }

    private sealed record ToastLog(string Message, LogLevel Level, float Duration)
    {
        private static readonly AppLocal<int> _nextID = new();

        public int ToastID { get; } = NextID();
        public float StartTime { get; set; }
        public float Height { get; set; }
        public float ShowTo => StartTime + Duration;

        // Only ever called under the overlay's lock, which keeps ids distinct across threads.
        private static int NextID()
        {
            if (_nextID.Value == int.MaxValue)
                _nextID.Value = 0;
            return _nextID.Value++;
        }
    }
}
