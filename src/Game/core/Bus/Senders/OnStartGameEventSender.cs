namespace Quillmere.Core.Bus.Senders;

/// <summary>Sends its event once, when it starts.</summary>
public sealed class OnStartGameEventSender : AbstractGameEventSender
{
    protected override void OnStart() => SendEvent();
}
