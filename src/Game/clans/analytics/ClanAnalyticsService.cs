namespace Quillmere.Clans.Analytics;

/// <summary>Which clan screen and tab the player is on, for the clan events to carry.</summary>
public sealed class ClanAnalyticsService
{
    private readonly List<NameProvider> screenNameProviders = [];
    private readonly List<NameProvider> tabNameProviders = [];

    public ClanAnalyticsService() => ComponentProvider.RegisterComponent(this);

    /// <summary>The innermost screen shown, or null.</summary>
    public string? ScreenName => Newest(screenNameProviders);

    public string? TabName => Newest(tabNameProviders);

    public void RegisterScreenProvider(object provider, string screenName) =>
        screenNameProviders.Add(new NameProvider(provider, screenName));

    public void UnregisterScreenProvider(object provider) => RemoveNewest(screenNameProviders, provider);

    public void RegisterTabProvider(object provider, string tabName) =>
        tabNameProviders.Add(new NameProvider(provider, tabName));

    public void UnregisterTabProvider(object provider) => RemoveNewest(tabNameProviders, provider);

    /// <summary>Adds the screen and tab to a clan event's arguments, where they are known.</summary>
    public void FillParameters(GameEventsArgs args)
    {
        if (TabName is { Length: > 0 } tab)
            args.SetArg("tab", tab);
        if (ScreenName is { Length: > 0 } screen)
            args.SetArg("screen", screen);
    }

    private static string? Newest(List<NameProvider> list)
    {
        // A provider that is gone no longer names anything.
        while (list.Count > 0 && list[^1].provider is Component { IsAlive: false })
            list.RemoveAt(list.Count - 1);
        return list.Count > 0 ? list[^1].value : null;
    }

    private static void RemoveNewest(List<NameProvider> list, object provider)
    {
        var index = list.FindLastIndex(entry => ReferenceEquals(entry.provider, provider));
        if (index >= 0)
            list.RemoveAt(index);
    }

    /// <summary>A screen or tab and who shows it.</summary>
    public sealed record NameProvider(object provider, string value);
}
