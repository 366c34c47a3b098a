/*
 * Registers this component with the clan analytics service under its authored name on create and
 * enable, and withdraws it on disable and destroy.
 */
namespace Quillmere.Clans.Analytics;

/// <summary>Names the clan screen its panel shows while the panel is visible.</summary>
public sealed class ClanAnalyticsScreenRegistrator : Component
{
    [Authored]
    private string screenName = "clans";

    private ClanAnalyticsService? service;
    private bool isRegistered;

    protected override void OnCreate()
    {
        service = D.I<ClanAnalyticsService>();
        Register(true);
    }

    protected override void OnEnable() => Register(true);

    protected override void OnDisable() => Register(false);

    protected override void OnDestroy() => Register(false);

    public void Register(bool value)
    {
        // Create and enable both ask to register; without this check the second would add an entry
        // that one disable leaves behind.
        if (value == isRegistered)
            return;
        if (value)
            service?.RegisterScreenProvider(this, screenName);
        else
            service?.UnregisterScreenProvider(this);
        isRegistered = value;
    }
}
