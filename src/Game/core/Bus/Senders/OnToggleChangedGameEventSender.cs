namespace Quillmere.Core.Bus.Senders;

/// <summary>Sends its event every time a toggle is turned on.</summary>
public sealed class OnToggleChangedGameEventSender : AbstractGameEventSender
{
    [Authored]
    private Toggle? toggle;

    protected override void OnCreate() => toggle?.Changed += OnToggled;

    private void OnToggled(bool on)
    {
        if (on)
            SendEvent();
    }
}
