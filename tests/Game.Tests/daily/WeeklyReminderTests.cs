/*
 * Plays one weekly gift from claim to reminder, with a fake notification service and a clock the
 * test sets by hand. The notification manager is set up first, because the controller's reminder
 * has to pass through it. A claim in the evening must then leave a reminder in the fake, and an
 * update the next morning must take it out again.
 */
using Quillmere.Core.Dates;
using Quillmere.Daily.Bonuses;
using Quillmere.Data.UserData;
using Quillmere.Game.Tests.Notifications;
using Quillmere.Notifications;
using Quillmere.Startup.Settings;
using static Quillmere.Notifications.NotificationsCollection;

namespace Quillmere.Game.Tests.Daily;

/// <summary>After a weekly gift is taken, a reminder waits for the moment the next one can be.</summary>
public sealed class WeeklyReminderTests : DailyFixture
{
    [Fact]
    public void A_claim_sets_the_reminder_for_the_next_gift_and_a_day_already_open_cancels_it()
    {
        var system = new FakeSystemNotifications();
        App.Provide<Quillmere.Platform.ILocalNotifications>(system);
        GiveSettings<NotificationsCollection>(("pushNotifications", new List<SerializedPushNotification>()));
        // Picks the local provider before the settings and the manager are created, so that
        // reminders end up in the fake provided above.
        Preferences.SetInt(SimpleGameSettings.NOTIFICATIONS_PROVIDER_KEY, (int)NotificationsProviderType.Local);
        Register<GameSettings>(ComponentProvider.RegisterInSingleScope<SimpleGameSettings>());
        Spawn<BaseUserDataBinder>();
        var notifications = Root.AddComponent<SimpleNotificationManager>();
        RunUntil(() => notifications.Initialized);

        DateTimeProvider.Now = new DateTime(2027, 1, 4, 21, 0, 0);
        // The id 24 given here is the key under which the fake lists the reminder below.
        var controller = Spawn<WeeklyDailyBonusController>(
            ("rewardGoNotification", new SerializedPushNotification { _id = 24, _name = "weekly_bonus" })
        );
        var model = (WeeklyBonusModel)
            controller.GetModel(
                ChangingParameters.Parse("""{ "resetHour": 8, "availableFromLevel": 1, "rewards": ["weekly_day_1"] }""")
            );
        controller.SetBonusState(true, false);
        model.userData.OnBonusReceived();
        Step(2);

        // The next gift opens at eight; the morning's quiet hours hold the reminder until ten.
        Assert.True(system.Scheduled.TryGetValue(24, out var reminder));
        var ten = new DateTime(2027, 1, 5, 10, 0, 0);
        Assert.InRange(reminder.FireTime, ten, ten.AddMinutes(1));

        // At nine the gift has been open for an hour, but the reminder set for ten has not come
        // due, so the update still has something to cancel.
        DateTimeProvider.Now = new DateTime(2027, 1, 5, 9, 0, 0);
        controller.UpdateNotifications(model.userData);
        Step(2);
        Assert.False(system.Scheduled.ContainsKey(24));
    }
}
