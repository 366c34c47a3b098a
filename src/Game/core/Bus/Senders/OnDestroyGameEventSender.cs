namespace Quillmere.Core.Bus.Senders;

/// <summary>Sends its event when it is destroyed.</summary>
public sealed class OnDestroyGameEventSender : AbstractGameEventSender
{
    protected override void OnDestroy() => SendEvent();
}
