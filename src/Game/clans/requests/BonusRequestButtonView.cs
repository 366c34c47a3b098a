namespace Quillmere.Clans.Requests;

/// <summary>Asks the clan to fill a shared bonus.</summary>
public sealed class BonusRequestButtonView : BaseRequestButtonView
{
    protected override void SendAnalytics() => SendScreenAction("bonus");
}
