namespace Quillmere.Notifications;

/// <summary>Schedules one kind of notification once the scene's notification manager is ready.</summary>
public abstract class BaseNotificationController : Component
{
    protected override void OnStart() => Run(WaitForManager());

    public virtual void Initialize() { }

    private IEnumerator WaitForManager()
    {
        SimpleNotificationManager? manager;
        while (
            (manager = ComponentProvider.GetOrFindComponent<SimpleNotificationManager>()) is not { Initialized: true }
        )
            yield return Wait.Frame;
        Initialize();
    }
}
