using Quillmere.Clans;

namespace Quillmere.Game.Tests.Clans;

public sealed class ClanAnalyticsServiceTests : GameFixture
{
    [Fact]
    public void Events_carry_the_innermost_screen_and_tab_that_are_still_shown()
    {
        var service = new ClanAnalyticsService();
        var (popup, info) = (new object(), new object());
        service.RegisterScreenProvider(popup, "clans");
        service.RegisterTabProvider(popup, "search");
        service.RegisterTabProvider(popup, "my_clan");
        service.RegisterScreenProvider(info, "about_clan");

        Assert.Equal(("about_clan", "my_clan"), (service.ScreenName, service.TabName));
        service.UnregisterScreenProvider(info);
        service.UnregisterTabProvider(popup);
        var args = new GameEventsArgs(this);
        service.FillParameters(args);

        Assert.Equal(("clans", "search"), (args.GetArg("screen"), args.GetArg("tab")));
        service.UnregisterTabProvider(popup);
        service.UnregisterScreenProvider(popup);
        Assert.Equal((null, null), (service.ScreenName, service.TabName));
        Assert.Same(service, D.I<ClanAnalyticsService>());
    }
}
