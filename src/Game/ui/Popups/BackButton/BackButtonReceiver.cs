namespace Quillmere.UI.Popups.BackButton;

/// <summary>Does one thing when the back button reaches it.</summary>
public sealed class BackButtonReceiver : Component, IBackButtonReceiver
{
    private Action? callback;
    private bool recieverActive;
    private bool blockBackButton;
    private IBackButtonReceiversRegistrator? backButtonReceiversRegistrator;

    public bool IsActive => recieverActive;

    /// <summary>
    /// Whether the press may reach this receiver while its object is hidden: a popup paused under one that is closing
    /// is out of sight for a moment, but it is what the next press is meant for.
    /// </summary>
    public Func<bool>? ReachableWhileHidden { get; set; }

    protected override void OnCreate() => backButtonReceiversRegistrator = D.I<IBackButtonReceiversRegistrator>();

    protected override void OnDestroy() => Unregister();

    public void Setup(Action action)
    {
        Register();
        callback = action;
    }

    public void Register()
    {
        backButtonReceiversRegistrator ??= D.I<IBackButtonReceiversRegistrator>();
        if (backButtonReceiversRegistrator is null)
            return;
        backButtonReceiversRegistrator.RegisterReceiver(this);
        recieverActive = true;
    }

    public void Unregister()
    {
        backButtonReceiversRegistrator?.UnregisterReceiver(this);
        recieverActive = false;
        blockBackButton = false;
    }

    public void SetBlockBackButtonStatus(bool blocked) => blockBackButton = blocked;

    public bool BackButtonReceive()
    {
        // A popup on its way out has had its answer; the press is for what lies under it.
        if (!recieverActive || GetComponent<Popup>() is { CurrentPopupState: PopupState.Closed })
            return false;
        if (blockBackButton)
        {
            Register();
            return true;
        }
        callback?.Invoke();
        return true;
    }
}
