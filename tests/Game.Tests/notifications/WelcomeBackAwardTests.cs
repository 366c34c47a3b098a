/*
 * Checks when a returning player is shown an award for an absence, and how much. LaunchOnDay plays
 * one whole launch: it rebuilds the game's services, sets the clock, enters the lobby and adds two
 * award actions to a new manager. The fake system and the popup recorder are fields of the test
 * and outlive the launches, so Shown gathers the awards of all of them. What the game itself
 * remembers has to come through Relaunch.
 */
using Quillmere.Core.Dates;
using Quillmere.Data.UserData;
using Quillmere.Game.Tests.Story.Dialogue;
using Quillmere.Notifications;
using Quillmere.Startup.Scenes;
using Quillmere.Startup.Settings;
using Quillmere.Story.Dialogue;
using Quillmere.UI.Popups;
using static Quillmere.Notifications.NotificationsCollection;

namespace Quillmere.Game.Tests.Notifications;

/// <summary>A player back after days away is welcomed with the larger award, once for each absence.</summary>
public sealed class WelcomeBackAwardTests : GameFixture
{
    private static readonly DateTime Installed = new(2027, 1, 4, 12, 0, 0);

    private readonly FakeSystemNotifications system = new();
    private readonly AwardPopups popups = new();

    /// <summary>A launch of the game on a given day after the install.</summary>
    private void LaunchOnDay(double day, Action? inLobby = null)
    {
        Relaunch();
        App.Provide<Quillmere.Platform.ILocalNotifications>(system);
        GiveSettings<NotificationsCollection>(
            (
                "pushNotifications",
                new List<SerializedPushNotification>
                {
                    new()
                    {
                        _id = 12,
                        _name = "2day",
                        _delay = 172800,
                    },
                    new()
                    {
                        _id = 13,
                        _name = "3day",
                        _delay = 259200,
                    },
                }
            )
        );
        // The day is counted from the install, not from the last launch, so a smaller number than
        // before turns the clock back.
        DateTimeProvider.Now = Installed.AddDays(day);
        // The game's own notifications go out, as when no server names another provider.
        Preferences.SetInt(SimpleGameSettings.NOTIFICATIONS_PROVIDER_KEY, (int)NotificationsProviderType.Local);
        Register<GameSettings>(ComponentProvider.RegisterInSingleScope<SimpleGameSettings>());
        Register<IPopupManager>(popups);
        Root.AddComponent<ReadyBinder>();
        Lobby();
        // Runs once the lobby is loaded but before the award actions exist, so a conversation
        // started here is already active when they look for their moment.
        inLobby?.Invoke();
        // The ids tie each action to a notification above: 300 for the one due after two days, 600
        // for the one due after three.
        var awards = Root.Add<NotificationExpiredAwardAction>(("id", 12), ("awardCount", 300));
        var larger = Root.Add<NotificationExpiredAwardAction>(("id", 13), ("awardCount", 600));
        var manager = Root.Add<SimpleNotificationManager>(
            ("ExpiredActions", new List<NotificationExpiredAction> { awards, larger })
        );
        RunUntil(() => manager.Initialized);
        // An award may come some frames after initialisation, so these steps must pass before
        // Shown is read, above all when it is expected to be empty.
        Step(15);
    }

    private sealed class ReadyBinder : BaseUserDataBinder
    {
        protected override IEnumerator Init()
        {
            IsInited = true;
            yield break;
        }
    }

    /// <summary>Opens the award popup at once and keeps the amounts it was asked to show.</summary>
    private sealed class AwardPopups : SilentPopupManager
    {
        public List<string> Shown { get; } = [];

        public override void OpenPopup(
            string popupTemplateName,
            PopupOpenedCallback? opened = null,
            PopupClosedCallback? closed = null,
            PopupOpeningAbortCallback? aborted = null,
            string? context = null,
            bool hidePreviousPopup = true
        )
        {
            var popup = new Recorder(Shown);
            // Calling back at once is what leads to ObjectiveInit, where the amount is recorded;
            // without it Shown would stay empty.
            opened?.Invoke(popup);
        }

        private sealed class Recorder(List<string> shown) : Popup
        {
            /// <summary>
            /// The amount is expected as text in the first place; a null array or another type
            /// there throws instead of being skipped.
            /// </summary>
            public override void ObjectiveInit(object?[]? objects) => shown.Add((string)objects![0]!);
        }
    }

    private void Lobby()
    {
        var (scenes, _) = LaySmallScenes(
            SmallScene("Lobby", SceneType.Lobby),
            SmallScene("tmp", SceneType.Transitional)
        );
        Register(scenes);
        scenes.LoadScene("Lobby");
        RunUntil(() => !scenes.IsLoading);
    }

    [Fact]
    public void An_absence_is_welcomed_once_with_the_larger_award_and_a_clock_moved_back_and_forth_pays_it_no_more()
    {
        LaunchOnDay(0);
        LaunchOnDay(1);
        // One day is shorter than both delays, so neither notification has arrived.
        Assert.Empty(popups.Shown);

        LaunchOnDay(11);
        // After ten days away both notifications have arrived, yet only the larger award is shown,
        // not 300 as well.
        Assert.Equal(["600"], popups.Shown);

        // The clock goes back and returns: the days between were paid by the award above.
        LaunchOnDay(5);
        LaunchOnDay(11);
        LaunchOnDay(11.5);
        Assert.Equal(["600"], popups.Shown);

        // A new absence after the award is welcomed again.
        LaunchOnDay(15);
        // Three and a half days after the last launch exceed the three-day delay, so the larger
        // award is due once more.
        Assert.Equal(["600", "600"], popups.Shown);
    }

    [Fact]
    public void The_award_waits_for_a_conversation_in_the_lobby_to_end()
    {
        LaunchOnDay(0);
        DialogueSystemController? dialogue = null;
        RecordingViewFactory? views = null;
        LaunchOnDay(
            11,
            () =>
            {
                (dialogue, views) = OneLineGreeting.Start();
                dialogue.StartConversation("greeting");
            }
        );
        Assert.True(dialogue!.IsConversationActive);
        // The launch has already run its 15 steps, so the award is being held back and is not just
        // late.
        Assert.Empty(popups.Shown);

        // At most five taps, so a conversation that does not end cannot keep the loop running for
        // ever.
        for (var taps = 0; taps < 5 && dialogue.IsConversationActive; taps++)
            views!.Last!.Read();
        Step(15);
        Assert.Equal(["600"], popups.Shown);
    }
}
