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
        // Every fresh press counts, even one that comes while the last popup is still closing; held down, the key
        // repeats once a second.
        if (Input.KeyPressed(Key.Escape) || (Input.KeyHeld(Key.Escape) && Clock.RealTime - lastPressed > PRESS_DELAY))
            HandlePress();
    }

    public void RegisterReceiver(IBackButtonReceiver receiver)
    {
        ForgetDestroyed();
        backButtonReceivers.Push(receiver);
    }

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

    /// <summary>
    /// Drops receivers whose scene has closed: this controller lives for the launch, and a level's receiver left in
    /// the stack would keep that whole level in memory until some press reached it.
    /// </summary>
    private void ForgetDestroyed()
    {
        var anyGone = false;
        foreach (var receiver in backButtonReceivers)
            anyGone |= receiver is Component component && !component.Exists();
        if (!anyGone)
            return;
        var kept = backButtonReceivers.ToArray();
        backButtonReceivers.Clear();
        for (var i = kept.Length - 1; i >= 0; i--)
            if (kept[i] is not Component component || component.Exists())
                backButtonReceivers.Push(kept[i]);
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
