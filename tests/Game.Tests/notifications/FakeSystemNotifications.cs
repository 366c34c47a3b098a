/*
 * Keeps in memory what the game asks of the platform's notification service. Schedule and Cancel
 * edit one dictionary by id, so a second notification with the same id replaces the first. An
 * instance provided again after a relaunch still holds its list, which lets a test look across
 * launches.
 */
using Quillmere.Platform;

namespace Quillmere.Game.Tests.Notifications;

/// <summary>The system's notifications as a list: what is scheduled now, by id.</summary>
public sealed class FakeSystemNotifications : ILocalNotifications
{
    private readonly HashSet<string> channels = [];

    public Dictionary<int, SystemNotification> Scheduled { get; } = [];

    public int AnswerToRequest { get; set; } = 1;

    public int Requests { get; private set; }

    public int PermissionStatus { get; private set; }

    public bool AreEnabled { get; set; } = true;

    public int SettingsOpened { get; private set; }

    public SystemNotification? LaunchedBy { get; set; }

    public bool HasChannel(string id) => channels.Contains(id);

    public void RegisterChannel(string id, string name, string description, int importance) => channels.Add(id);

    public void Schedule(SystemNotification notification) => Scheduled[notification.Id] = notification;

    public void Cancel(int id) => Scheduled.Remove(id);

    public void RequestPermission()
    {
        Requests++;
        // The answer is chosen beforehand through AnswerToRequest and shows up as the status only
        // once permission is requested.
        PermissionStatus = AnswerToRequest;
    }

    public void OpenSettings() => SettingsOpened++;
}
