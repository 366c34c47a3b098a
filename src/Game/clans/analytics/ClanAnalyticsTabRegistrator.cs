using Quillmere.Core.Bus.Senders;

namespace Quillmere.Clans.Analytics;

/// <summary>Names the clan tab its panel shows while the panel is visible, and tells so each time it opens.</summary>
public sealed class ClanAnalyticsTabRegistrator : AbstractGameEventSender
{
    [Authored]
    private string tabName = "";

    private ClanAnalyticsService? service;

    protected override void OnCreate() => service = D.I<ClanAnalyticsService>();

    protected override void OnEnable()
    {
        service?.RegisterTabProvider(this, tabName);
        SendEvent();
    }

    protected override void OnDisable() => service?.UnregisterTabProvider(this);
}
