/*
 * Checks SimpleNotificationManager and the parts around it: the permission, the remembered switch,
 * the lives reminder and the notifications for players who leave. The constructor provides the
 * fake system, the catalogue, the clock and the settings, and Manager then adds the component and
 * runs frames until it is initialised. Pausing the app through SetPaused stands for leaving the
 * game, and what the player would receive is read from the fake's Scheduled list. A test that
 * needs preferences, parameters or listeners in place before initialisation sets them up first.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Data.UserData;
using Quillmere.Notifications;
using Quillmere.Startup.Settings;
using static Quillmere.Notifications.NotificationsCollection;

namespace Quillmere.Game.Tests.Notifications;

public sealed class SimpleNotificationManagerTests : GameFixture
{
    private readonly FakeSystemNotifications system = new();

    public SimpleNotificationManagerTests()
    {
        App.Provide<Quillmere.Platform.ILocalNotifications>(system);
        GiveSettings<NotificationsCollection>(
            (
                "pushNotifications",
                new List<SerializedPushNotification>
                {
                    new() { _name = "1day", _delay = 86400 },
                    new() { _name = "lives_restored", _delay = 0 },
                    new() { _name = "comeback", _delay = 7200 },
                    new() { _name = "evening", _delay = 0 },
                }
            )
        );
        DateTimeProvider.Now = new DateTime(2027, 1, 4, 12, 0, 0);
        var settings = ComponentProvider.RegisterInSingleScope<SimpleGameSettings>();
        Register<GameSettings>(settings);
        Root.AddComponent<ReadyBinder>();
    }

    private sealed class ReadyBinder : BaseUserDataBinder
    {
        protected override IEnumerator Init()
        {
            IsInited = true;
            yield break;
        }
    }

    private SimpleNotificationManager Manager()
    {
        var manager = Root.AddComponent<SimpleNotificationManager>();
        RunUntil(() => manager.Initialized);
        return manager;
    }

    /// <summary>
    /// The catalogue above gives no ids, so they are looked up by name. The controller must be
    /// registered by then, which is why the tests call this after Manager.
    /// </summary>
    private int IdOf(string name) => D.I<LocalNotificationController>()!.GetNotification(name)!.Id;

    [Fact]
    public void A_launch_asks_for_the_permission_and_schedules_its_start_notifications_and_a_remote_provider_cancels_them()
    {
        var manager = Manager();
        Assert.Equal(1, system.Requests);
        Assert.Same(manager, D.I<SimpleNotificationManager>());
        Assert.Contains(IdOf("1day"), system.Scheduled.Keys);

        manager.NotificationsProvider = false;
        // The precision of 0 compares whole seconds, so fractions lost on the way do not matter.
        Assert.Equal(86400, (system.Scheduled[IdOf("1day")].FireTime - DateTimeProvider.Now).TotalSeconds, 0);
        manager.NotificationsProvider = true;
        Assert.Empty(system.Scheduled);
        // A remote provider clears what was scheduled, but a notification sent explicitly
        // afterwards still goes through.
        manager.SendNotification(IdOf("1day"));
        Step();
        Assert.Single(system.Scheduled);
    }

    /// <summary>
    /// With 0 or 1 stored the system is asked, and of the answers tried only 1 leaves the switch
    /// on. With 3 or 5 stored there is no request and the switch stays on.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 1, false)]
    [InlineData(1, 3, 1, false)]
    [InlineData(1, 1, 1, true)]
    [InlineData(3, 1, 0, true)]
    [InlineData(5, 1, 0, true)]
    public void A_denied_permission_switches_notifications_off_and_a_final_answer_is_not_asked_again(
        int stored,
        int answer,
        int requests,
        bool on
    )
    {
        Preferences.SetInt(SimpleNotificationManager.NOTIFICATIONS_RESULT_PREF_KEY, stored);
        system.AnswerToRequest = answer;
        var heard = new List<bool>();
        // Created here rather than through Manager, because the listener must be attached before
        // initialisation runs or it would miss the change.
        var manager = Root.AddComponent<SimpleNotificationManager>();
        manager.OnStatusChanged += heard.Add;
        RunUntil(() => manager.Initialized);

        Assert.Equal(requests, system.Requests);
        Assert.Equal(on, manager.NotificationOn);
        // Switching off is announced exactly once; when notifications stay on, nothing is
        // announced.
        Assert.Equal(on ? [] : new[] { false }, heard);
    }

    [Fact]
    public void The_switch_is_remembered_across_a_restart_even_one_without_quitting()
    {
        var manager = Manager();
        manager.NotificationOn = false;

        // The process ends without the steps of a normal quit, so the value must have been stored
        // when the switch was set.
        KillAndRelaunch();
        App.Provide<Quillmere.Platform.ILocalNotifications>(system);
        var settings = ComponentProvider.RegisterInSingleScope<SimpleGameSettings>();
        Assert.False(settings.NotificationOn);
    }

    /// <summary>
    /// The first missing life takes stepLeft and a further one a whole period: two missing with 1 s
    /// left and a period of 600 s make 601 s, just over the limit. Exactly 600 s is not enough, and
    /// a full stock is never due.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 5, false)]
    [InlineData(600, 1800, 4, 5, false)]
    [InlineData(1, 600, 3, 5, true)]
    [InlineData(601, 1800, 4, 5, true)]
    public void The_lives_notification_is_due_when_the_last_life_returns_more_than_ten_minutes_ahead(
        long stepLeft,
        int period,
        int count,
        int cap,
        bool due
    )
    {
        var seconds = LifeNotificationController.SecondsUntilFull(stepLeft, period, count, cap);
        Assert.Equal(due, seconds > LifeNotificationController.MINIMUM_DELAY_IN_MINUTES * 60);
    }

    /// <summary>
    /// A time equal to the present moment still counts as today; only a time already past moves to
    /// tomorrow.
    /// </summary>
    [Theory]
    [InlineData("21:00", "2027-01-05 20:30")]
    [InlineData("20:00", "2027-01-04 20:30")]
    [InlineData("20:30", "2027-01-04 20:30")]
    public void A_time_of_day_comes_today_or_else_tomorrow(string now, string expected)
    {
        var at = DateTime.Parse("2027-01-04 " + now, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(
            DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture),
            ComeBackNotifications.NextTimeOfDay(at, 20, 30)
        );
    }

    [Fact]
    public void Leaving_the_game_schedules_the_come_backs_and_returning_cancels_them()
    {
        var manager = Manager();
        manager.NotificationsProvider = false;
        var appState = Root.AddComponent<Quillmere.Core.Status.AppStateListener>();
        // Registered before the come-backs are spawned, so they can find the listener that tells
        // them of pause and return.
        Register(appState);
        var comeBack = Spawn<ComeBackNotifications>(
            ("notificationNames", new List<string> { "comeback" }),
            (
                "strictTimeNotifications",
                new List<ComeBackNotifications.NotificationInfo>
                {
                    new() { notificationName = "evening", hour = 23 },
                }
            )
        );
        // Gives the new component a few frames to start; a pause before that might find it not yet
        // listening.
        Step(3);

        App.SetPaused(true);
        Assert.Equal(7200, (system.Scheduled[IdOf("comeback")].FireTime - DateTimeProvider.Now).TotalSeconds, 0);
        // 23:00 is in the quiet hours: ten the next morning.
        Assert.Equal(
            new DateTime(2027, 1, 5, 10, 0, 0),
            system.Scheduled[IdOf("evening")].FireTime,
            TimeSpan.FromMinutes(1)
        );
        App.SetPaused(false);
        Assert.DoesNotContain(IdOf("comeback"), system.Scheduled.Keys);
        Assert.DoesNotContain(IdOf("evening"), system.Scheduled.Keys);
    }

    [Fact]
    public void The_servers_cut_holds_back_a_come_back_but_not_a_time_of_day_and_the_first_run_reminder_goes_once()
    {
        var parameters = new RuntimeServerJsonParameters(JSON.Parse("""{ "notificationsStatus": "cut" }"""));
        // Set up before the manager and the come-backs, so that the "cut" status is known when
        // they start.
        Register(
            new ServerJsonParametersManager(
                new ServerJsonParametersManagerSettings(
                    "parameters",
                    new NoFocusGroup(),
                    new AlwaysSection(parameters)
                ),
                [new ServerJsonParametersSettings { type = "parameters" }]
            )
        );
        var manager = Manager();
        manager.NotificationsProvider = false;
        var welcome = manager.AddNotification(new SerializedPushNotification { _name = "welcome", _delay = 600 });
        Register(Root.AddComponent<Quillmere.Core.Status.AppStateListener>());
        // Both names are on the list to be cut, so "evening" is scheduled below because it has a
        // fixed time, not because it was left out here.
        Spawn<NotificationsStatusController>(("cutingNotifs", new List<string> { "comeback", "evening" }));
        // Called twice to play two starts of the game with the same configuration.
        ComeBackNotifications ComeBack() =>
            Spawn<ComeBackNotifications>(
                ("notificationNames", new List<string> { "comeback" }),
                (
                    "strictTimeNotifications",
                    new List<ComeBackNotifications.NotificationInfo>
                    {
                        new() { notificationName = "evening", hour = 19 },
                    }
                ),
                ("afterInstallNotifications", new List<string> { "welcome" })
            );
        var first = ComeBack();
        Step(3);
        Assert.Contains(welcome.Id, system.Scheduled.Keys);

        App.SetPaused(true);
        Assert.DoesNotContain(IdOf("comeback"), system.Scheduled.Keys);
        Assert.Contains(IdOf("evening"), system.Scheduled.Keys);
        App.SetPaused(false);

        // The next start of the game does not send the first run's reminder again.
        system.Scheduled.Clear();
        EngineObject.Destroy(first.SceneObject);
        ComeBack();
        Step(3);
        Assert.DoesNotContain(welcome.Id, system.Scheduled.Keys);
    }
}
