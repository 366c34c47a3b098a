namespace Quillmere.Clans.Requests;

/// <summary>Asks the clan for help with the player's level; it rests for the longer cooldown of level help.</summary>
public sealed class LevelRequestButtonView : BaseRequestButtonView
{
    protected override int RequestDelay => controller?.Settings?.levelRequestCooldown ?? 0;

    protected override void SendAnalytics() => SendScreenAction("help");
}
