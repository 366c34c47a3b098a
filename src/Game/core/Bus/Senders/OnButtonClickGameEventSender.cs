namespace Quillmere.Core.Bus.Senders;

/// <summary>Sends its event on every click of a button.</summary>
public sealed class OnButtonClickGameEventSender : AbstractGameEventSender
{
    [Authored]
    private Button? button;

    /// <summary>Set when the button's own list of calls names <see cref="PersistentClick"/>.</summary>
    [Authored]
    private bool isPersistentCall;

    protected override void OnCreate()
    {
        if (button.Exists() && !isPersistentCall)
            button.Clicked += SendEvent;
    }

    public void PersistentClick() => SendEvent();
}
