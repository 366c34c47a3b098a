using Quillmere.Platform;

namespace Quillmere.Pilot;

/// <summary>
/// The device's notifications for a launch under the pilot: allowed, and kept until cancelled, but never shown, as
/// nothing is shown to a game that is closed. What the game schedules is then waiting for it on the next launch.
/// </summary>
public sealed class KeptNotifications : ILocalNotifications
{
    private readonly HashSet<string> channels = [];

    public Dictionary<int, SystemNotification> Pending { get; } = [];

    public int PermissionStatus { get; private set; }

    public bool AreEnabled => true;

    public SystemNotification? LaunchedBy => null;

    public bool HasChannel(string id) => channels.Contains(id);

    public void RegisterChannel(string id, string name, string description, int importance) => channels.Add(id);

    public void Schedule(SystemNotification notification) => Pending[notification.Id] = notification;

    public void Cancel(int id) => Pending.Remove(id);

    public void RequestPermission() => PermissionStatus = 1;

    public void OpenSettings() { }
}
