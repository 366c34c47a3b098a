using Quillmere.Core.Bus.Senders;

namespace Quillmere.Clans.Analytics;

/// <summary>Adds the clan screen and tab the player is on to an event.</summary>
public sealed class ClanAnalyticsTabNameFiller : GameEventArgsFiller
{
    private ClanAnalyticsService? service;

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        service = D.I<ClanAnalyticsService>();
    }

    public override void FillParameters(GameEventsArgs gameEventArgs) => service?.FillParameters(gameEventArgs);
}
