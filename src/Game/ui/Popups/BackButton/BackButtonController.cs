namespace Quillmere.UI.Popups.BackButton;

/// <summary>Hands each press of the back button to the newest receiver that is still there.</summary>
public sealed class BackButtonController : Component, IBackButtonReceiversRegistrator
{
    public const float PRESS_DELAY = 1f;

    private readonly Stack<IBackButtonReceiver> backButtonReceivers = new();
    private float lastPressed = float.NegativeInfinity;

    public int ReceiverCount => backButtonReceivers.Count;

    protected override void OnCreate() => ComponentProvider.RegisterComponent<IBackButtonReceiversRegistrator>(this);

    protected override void OnFrame()
    {
        // Held down, the key repeats once a second.
        if ((Input.KeyHeld(Key.Escape) || Input.KeyPressed(Key.Escape)) && Clock.RealTime - lastPressed > PRESS_DELAY)
            HandlePress();
    }

    public void RegisterReceiver(IBackButtonReceiver receiver) => backButtonReceivers.Push(receiver);

    /// <summary>Only the top entry is taken off; one further down is dropped by the press that reaches it.</summary>
    public void UnregisterReceiver(IBackButtonReceiver receiver)
    {
        if (backButtonReceivers.TryPeek(out var top) && top == receiver)
            backButtonReceivers.Pop();
    }

    public void HandlePress()
    {
        lastPressed = Clock.RealTime;
        while (backButtonReceivers.TryPop(out var receiver))
            if (IsReachable(receiver) && receiver.BackButtonReceive())
                return;
    }

    private static bool IsReachable(IBackButtonReceiver receiver) =>
        receiver is not Component component
        || (
            component.Exists()
            && component.SceneObject.Exists()
            && component.SceneObject.ActiveSelf
            && component.SceneObject.IsActive
        );
}
