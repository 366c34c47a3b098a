namespace Quillmere.UI.Popups.BackButton;

/// <summary>Does one thing when the back button reaches it.</summary>
public sealed class BackButtonReceiver : Component, IBackButtonReceiver
{
    private Action? callback;
    private bool recieverActive;
    private bool blockBackButton;
    private IBackButtonReceiversRegistrator? backButtonReceiversRegistrator;

    public bool IsActive => recieverActive;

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
        if (!recieverActive)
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
