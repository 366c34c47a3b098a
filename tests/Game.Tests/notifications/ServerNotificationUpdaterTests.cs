/*
 * Checks how ServerNotificationUpdater keeps the notification switch and the choice of provider in
 * step with the server. Launch builds the pieces the updater works with, from parameters given as
 * JSON, and adds the updater last. The tests then read the server's request log to see what was
 * asked and what was sent back.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Data.UserData;
using Quillmere.Notifications;
using Quillmere.Startup.Settings;

namespace Quillmere.Game.Tests.Notifications;

public sealed class ServerNotificationUpdaterTests : ServerFixture
{
    private const string Route = "/mobile/notifications";

    /// <summary>
    /// Reports itself ready in its first step, so that no user data has to be loaded in these
    /// tests.
    /// </summary>
    private sealed class ReadyBinder : BaseUserDataBinder
    {
        protected override IEnumerator Init()
        {
            IsInited = true;
            yield break;
        }
    }

    private SimpleNotificationManager Launch(string parameters)
    {
        App.Provide<Quillmere.Platform.ILocalNotifications>(new FakeSystemNotifications());
        var settings = ComponentProvider.RegisterInSingleScope<SimpleGameSettings>();
        Register<GameSettings>(settings);
        Register(new GameParameters(new RuntimeServerJsonParameters(JSON.Parse(parameters))));
        Root.AddComponent<ReadyBinder>();
        var manager = Root.AddComponent<SimpleNotificationManager>();
        RunUntil(() => manager.Initialized);
        LogIn();
        // Added only once the manager is initialised and the player logged in, so the updater
        // finds both in place.
        Root.AddComponent<ServerNotificationUpdater>();
        return manager;
    }

    private const string Enabled = """{"network":{"enableNotificationSettings":true}}""";

    [Fact]
    public void The_servers_switch_is_taken_without_being_sent_back_and_the_players_own_goes_up()
    {
        Server.Answer(Route, """{"provider":"local","local":false}""");
        var manager = Launch(Enabled);
        RunUntil(() => !manager.NotificationOn);

        // False means that the game sends its own notifications; true, as in the next test, leaves
        // them to another provider.
        Assert.False(manager.NotificationsProvider);
        RunFor(2f);
        // Two seconds after the server's value was applied there are still only GETs, so taking it
        // over did not count as a change by the player.
        Assert.All(Server.Requests(Route), request => Assert.Equal("GET", request.Verb));

        manager.NotificationOn = true;
        RunUntil(() => Server.Requests(Route).Any(request => request.Verb == "PUT"));
        // The switch goes up as the text "True", although the server's answer carries it as a JSON
        // boolean.
        Assert.Equal("""{"local":"True"}""", Server.Requests(Route).Last(request => request.Verb == "PUT").Data);
    }

    [Fact]
    public void Another_provider_keeps_the_games_own_quiet_and_leaves_the_switch()
    {
        Server.Answer(Route, """{"provider":"remote"}""");
        var manager = Launch(Enabled);
        RunUntil(() => Server.Requests(Route).Length > 0);
        RunFor(2f);

        Assert.True(manager.NotificationsProvider);
        Assert.True(manager.NotificationOn);
    }

    [Fact]
    public void Without_the_parameter_the_server_is_not_asked_and_the_games_own_are_the_ones_sent()
    {
        var manager = Launch("{}");
        RunFor(3f);

        Assert.Empty(Server.Requests(Route));
        Assert.False(manager.NotificationsProvider);
    }
}
