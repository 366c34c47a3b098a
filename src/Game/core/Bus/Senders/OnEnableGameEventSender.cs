namespace Quillmere.Core.Bus.Senders;

/// <summary>Sends its event every time it is enabled.</summary>
public sealed class OnEnableGameEventSender : AbstractGameEventSender
{
    protected override void OnEnable() => SendEvent();
}
