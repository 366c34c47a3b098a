/*
 * Checks which system notifications two calendar events schedule, for when, and when they withdraw
 * them. The constructor runs before each test and builds the chain: parameters and user data, the
 * notification manager, the pass and the race in their groups, the calendar over the groups, and
 * the event manager over the calendar. It ends with one finished activation pass, so a test starts
 * with the battle pass running and the race still ahead. The tests then look into the fake's
 * Scheduled table by notification id, 21 for the pass and 22 for the race.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.Parameters;
using Quillmere.Data.UserData;
using Quillmere.Events.Battlepass;
using Quillmere.Events.Calendar;
using Quillmere.Events.Framework;
using Quillmere.Events.Skyrace;
using Quillmere.Game.Tests.Notifications;
using Quillmere.Notifications;
using Quillmere.Startup.Settings;
using static Quillmere.Notifications.NotificationsCollection;

namespace Quillmere.Game.Tests.Events;

/// <summary>The events' reminders on the system's notifications: a coming run announced, rewards that wait.</summary>
public sealed class EventReminderTests : PlayerDataFixture
{
    // The launch is on the week's second day and the race starts on the third; the pass runs all week.
    private const string Parameters = """
        { "singlePlayerEventsCalendar": { "zeroDay": "2026-01-04 00:00:00", "weeksInterval": 1,
            "events": [ { "name": "battlePass", "start": "0 00:00:00", "end": "6 23:00:00" },
                        { "name": "skyRace", "start": "2 10:00:00", "end": "4 10:00:00" } ] },
          "battlePass": { "stages": [6, 8], "scoreTable": [3, 2] } }
        """;

    private readonly FakeSystemNotifications system = new();
    private readonly BattlePassEvent pass;

    public EventReminderTests()
    {
        // The fake, the settings and the parameters are registered before the components that use
        // them are built, and the notification manager has to report itself initialised before the
        // events are created.
        App.Provide<Quillmere.Platform.ILocalNotifications>(system);
        GiveSettings<NotificationsCollection>(("pushNotifications", new List<SerializedPushNotification>()));
        Register<GameSettings>(ComponentProvider.RegisterInSingleScope<SimpleGameSettings>());
        Register(new GameParameters(new ChangingParameters(Parameters)));
        Spawn<BaseUserDataBinder>();
        var notifications = Root.AddComponent<SimpleNotificationManager>();
        RunUntil(() => notifications.Initialized);
        var root = new SceneObject("events");
        root.KeepAcrossScenes();
        var calendar = new SceneObject("calendar", root.Transform).Add<SinglePlayerManagerCalendarExtension>();
        pass = new SceneObject("battlePass", root.Transform).Add<BattlePassEvent>(
            ("goldenTicketProductName", "battle_pass_ticket"),
            ("loseEventPopupName", ""),
            ("rewardGoNotification", new SerializedPushNotification { _id = 21, _name = "battle_pass_rewards" })
        );
        var race = new SceneObject("skyRace", root.Transform).Add<SkyRaceEvent>(
            ("levelShowFrom", 0),
            (
                "pushNotifications",
                new List<SerializedPushNotification>
                {
                    new()
                    {
                        _id = 22,
                        _name = "sky_race_start",
                        _delay = 0,
                    },
                }
            )
        );
        var passGroup = new SceneObject("passGroup", root.Transform).Add<BaseSinglePlayerEventGroup>(
            ("events", new BaseSinglePlayerEvent?[] { pass }),
            ("groupPrefPrefix", "pass")
        );
        var raceGroup = new SceneObject("raceGroup", root.Transform).Add<BaseSinglePlayerEventGroup>(
            ("events", new BaseSinglePlayerEvent?[] { race }),
            ("groupPrefPrefix", "race")
        );
        // The calendar was created first but gets its groups only here, once they hold their
        // events. The manager comes last because it takes the calendar as an extension.
        calendar.With(("eventGroups", new BaseSinglePlayerEventGroup?[] { passGroup, raceGroup }));
        var manager = root.Add<SinglePlayerEventManager>(
            ("extensions", new List<SinglePlayerManagerExtension?> { calendar })
        );
        RunUntil(() => manager.IsInited);
        RunFor(1f);
        Finish(manager.TryActivateEvents());
    }

    [Fact]
    public void A_coming_race_is_announced_for_its_start()
    {
        Assert.True(system.Scheduled.TryGetValue(22, out var announcement));
        // Counted from zeroDay, 52 weeks lead to 2027-01-03, and the race's "2 10:00:00" adds two
        // days and ten hours to that.
        var start = new DateTime(2027, 1, 5, 10, 0, 0);
        Assert.InRange(announcement.FireTime, start.AddMinutes(-1), start.AddHours(12));
    }

    /// <summary>
    /// Two wins at 3 points make 6, the first stage's cost. That leaves two free rewards waiting, 0
    /// and 1, and the reminder must stay while one of them is untaken: it is still there after
    /// reward 0 and gone after reward 1.
    /// </summary>
    [Fact]
    public void A_reached_stage_sets_the_reminder_and_taking_its_rewards_cancels_it()
    {
        Assert.True(pass.IsReallyActivated);
        Assert.False(system.Scheduled.ContainsKey(21));
        pass.InGameWin();
        pass.InGameWin();
        RunFor(1f);
        Assert.True(system.Scheduled.TryGetValue(21, out var reminder));
        Assert.True(reminder.FireTime > DateTimeProvider.Now.AddHours(20));
        while (pass.NeedToCompleteStage)
            pass.CompleteStage();
        Assert.True(pass.ReceiveReward(0, isGold: false, isSilent: false));
        RunFor(1f);
        Assert.True(system.Scheduled.ContainsKey(21));
        Assert.True(pass.ReceiveReward(1, isGold: false, isSilent: false));
        RunFor(1f);
        Assert.False(system.Scheduled.ContainsKey(21));
    }
}
