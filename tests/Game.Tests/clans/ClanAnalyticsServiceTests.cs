/*
 * Checks that clan events say which screen and tab they were sent from. The service keeps the
 * names registered by the shown panels and reports the latest that is still there; the first test
 * drives it directly, the second through scene components that register while active. The service
 * and the event recorder must exist before those components are added, since adding the tab
 * already sends an event.
 */
using Quillmere.Clans.Analytics;
using Quillmere.Core.Bus.Senders;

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
        // One owner may register several tabs. Each unregistering takes back its latest, so
        // "search" returns once "my_clan" is gone.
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
        // Creating the service also makes it the instance that D.I finds, which the panels in the
        // next test rely on.
        Assert.Same(service, D.I<ClanAnalyticsService>());
    }

    [Fact]
    public void Panels_name_their_screen_and_tab_while_shown_and_their_events_say_where_they_were_sent()
    {
        _ = new ClanAnalyticsService();
        var seen = RecordEvents();
        var screen = new SceneObject("clans", rect: true);
        screen.Add<ClanAnalyticsScreenRegistrator>();
        var filler = screen.Add<ClanAnalyticsTabNameFiller>();
        var tab = new SceneObject("friends", rect: true);
        tab.Transform.SetParent(screen.Transform);
        tab.Add<ClanAnalyticsTabRegistrator>(
            ("tabName", "friends"),
            ("eventId", "tab_open"),
            ("providers", new GameEventArgsFiller[] { filler })
        );
        var typing = new SceneObject("typed", rect: true);
        typing.Transform.SetParent(tab.Transform);
        var input = tab.Add<InputField>(("label", typing.Add<Label>()));
        var find = tab.Add<Button>();
        // Reads the input when an event is sent, not when it is built, so the same filler gives an
        // empty name first and "Bob" later.
        var typed = tab.Add<ClanAnalyticsKeyValueFiller>(
            (
                "inputs",
                new[]
                {
                    new ClanAnalyticsKeyValueFiller.KvInputPair { key = "name", value = input },
                }
            )
        );
        var search = new ClanAnalyticsSender.EventDescr { eventName = "find", filler = typed };
        // A panel of its own with no tab name hides the outer tab from what it sends.
        var inner = new SceneObject("inner", rect: true);
        inner.Transform.SetParent(tab.Transform);
        inner.Add<ClanAnalyticsSender>(
            ("onEnable", new ClanAnalyticsSender.EventDescr { eventName = "inner_open" }),
            (
                "buttons",
                new[]
                {
                    new ClanAnalyticsSender.ButtonEvent { button = find, eventDescr = search },
                }
            )
        );

        // The tab's event is out before any frame has run, while the inner panel's opening event
        // is not there yet.
        Assert.Equal(["tab_open"], seen.Ids);
        Step();
        find.Click();
        input.Text = "Bob";
        // Switching the inner panel off uncovers the outer tab's name. The button still sends its
        // event, now with "friends" as its tab.
        inner.SetActive(false);
        find.Click();
        tab.SetActive(false);
        Assert.Null(D.I<ClanAnalyticsService>().TabName);

        Assert.Equal(["tab_open", "inner_open", "find", "find"], seen.Ids);
        // A missing value and an empty one look the same in this text, so "clans//" stands for no
        // tab and no name.
        string Where(int i) =>
            $"{seen[i].Args.GetArg("screen")}/{seen[i].Args.GetArg("tab")}/{seen[i].Args.GetArg("name")}";
        Assert.Equal(
            ["clans/friends/", "clans//", "clans//", "clans/friends/Bob"],
            [.. seen.Select((_, i) => Where(i))]
        );
    }
}
