/*
 * Covers the lobby items that turn a deep link, or the notification that launched the game, into a
 * scenario step. A link set on the test receiver reaches the registered DeepLinkManager;
 * StartActionByDeepLinkScenarioItem then finds the step of the link's kind, asks that step's own
 * condition and runs it. LinkStep records the links it plays and ends only when told, so a test
 * controls how long a step lasts. The constructor registers the manager and the play button before
 * a test spawns its items.
 */
using Quillmere.Game.Tests.Notifications;
using Quillmere.Level.Flow;
using Quillmere.Lobby.Scenarios;
using Quillmere.Notifications;
using Quillmere.Platform;
using Quillmere.Social.DeepLinks;
using Quillmere.Social.DeepLinks.Gifts;
using Quillmere.Social.DeepLinks.Receivers;

namespace Quillmere.Game.Tests.Lobby.Scenarios;

public sealed class LinkScenarioItemTests : GameFixture
{
    /// <summary>Takes links of its kind whose "ok" argument is set, and finishes when told.</summary>
    private sealed class LinkStep : DeeplinkScenarioItem
    {
        public List<string> Played { get; } = [];

        public void Setup(string type) => typeOfDeeplink = type;

        /// <summary>
        /// Only the presence of the key counts, so ok=1 and ok=3 both pass and no=2 does not.
        /// </summary>
        public override bool CheckCondition(DeepLinkSettings link) => link.Parameters.ContainsKey("ok");

        /// <summary>
        /// The link is read when the step runs, so the record shows which link was attached at that
        /// moment. A missing link is recorded as an empty string.
        /// </summary>
        public override void Execute() => Played.Add(deeplinkSettings?.FullLink ?? "");

        /// <summary>
        /// The step does not end by itself: until this is called, whatever started it has to go on
        /// waiting.
        /// </summary>
        public void Done() => FinishExecute();
    }

    private sealed class Play : IPlayButton
    {
        public int Clicks;

        public void HardClick() => Clicks++;

        public void UpdateLevel() { }
    }

    private readonly TestDeepLinkReceiver receiver;
    private readonly Play play = new();

    public LinkScenarioItemTests()
    {
        receiver = new TestDeepLinkReceiver("");
        Register(new DeepLinkManager([receiver]));
        SceneComponentProvider.RegisterComponent<IPlayButton>(play);
    }

    private static LinkStep StepFor(string type)
    {
        var step = Spawn<LinkStep>();
        step.Setup(type);
        return step;
    }

    [Fact]
    public void A_link_that_came_before_the_lobby_plays_the_step_of_its_kind_and_the_item_ends_with_it()
    {
        var gift = StepFor("gift");
        var invite = StepFor("invite");
        receiver.SetDeeplink("quillmere://unknown?ok=1");
        var item = Spawn<StartActionByDeepLinkScenarioItem>(
            ("scenarious", new DeeplinkScenarioItem[] { gift, invite })
        );
        // The link has the ok argument, but neither step is of its kind, so there is nothing to
        // run.
        Assert.False(item.CheckCondition());

        receiver.SetDeeplink("quillmere://invite?ok=1");
        Assert.True(item.CheckCondition());
        var finished = 0;
        item.ExecutionFinished += _ => finished++;
        item.Execute();
        Assert.Equal(["quillmere://invite?ok=1"], invite.Played);
        Assert.Empty(gift.Played);
        // The step has started but not ended, and the item must not report its own end before the
        // step does.
        Assert.Equal(0, finished);
        invite.Done();
        Assert.Equal(1, finished);
        Assert.True(item.IsRemovable);
    }

    [Fact]
    public void Links_that_come_while_the_lobby_is_open_queue_a_step_each_tested_with_its_own_link()
    {
        SceneComponentProvider.RegisterComponent<ILobbyCycleController>(new QuietLobby());
        var queue = Spawn<LobbyIdleScenario>(("timeoutBeforeIdle", 0.1f));
        var invite = StepFor("invite");
        Spawn<StartActionByDeepLinkScenarioItem>(("scenarious", new DeeplinkScenarioItem[] { invite }));
        // Half a second is well past the 0.1 second idle timeout, so the links below arrive in a
        // lobby that is already idle.
        RunFor(0.5f);

        // Of these four links the second fails the step's condition and the fourth has no step of
        // its kind, which leaves the first and third to play.
        receiver.SetDeeplink("quillmere://invite?ok=1");
        receiver.SetDeeplink("quillmere://invite?no=2");
        receiver.SetDeeplink("quillmere://invite?ok=3");
        receiver.SetDeeplink("quillmere://other?ok=4");
        RunFor(0.5f);
        // One step object serves both links, so the link with ok=3 has to wait until Done ends the
        // first run. Starting it earlier would replace the link under a running step.
        Assert.Equal(["quillmere://invite?ok=1"], invite.Played);
        invite.Done();
        RunFor(0.5f);
        Assert.Equal(["quillmere://invite?ok=1", "quillmere://invite?ok=3"], invite.Played);
        invite.Done();
        RunFor(0.5f);
        // Two links have played but a single AsyncScenarioItem is left, so finished runs do not
        // pile up in the queue.
        Assert.Single(queue.RuntimeScenarious, item => item is AsyncScenarioItem);
    }

    [Fact]
    public void A_play_now_link_presses_play_once_and_is_spent()
    {
        var playNow = Spawn<PlayNowDeepLinkScenarioItem>(("typeOfDeeplink", "playnow"));
        var item = Spawn<StartActionByDeepLinkScenarioItem>(("scenarious", new DeeplinkScenarioItem[] { playNow }));
        receiver.SetDeeplink("quillmere://playnow?from=mail");
        Assert.True(item.CheckCondition());
        item.Execute();

        Assert.Equal(1, play.Clicks);
        // Running the step also takes the link out of the manager. That turns the condition false
        // below, so the same link cannot press play again.
        Assert.Empty(D.I<DeepLinkManager>()!.GetAllDeeplinks());
        Assert.False(item.CheckCondition());
    }

    [Theory]
    [InlineData("comeback", true)]
    [InlineData("daily_reminder", false)] // no step for it: dropped
    [InlineData("", false)] // the game was not opened by a notification
    public void The_notification_that_opened_the_game_plays_its_step_once(string opened, bool plays)
    {
        // An empty name is turned into a null LaunchedBy, the case of a game opened without a
        // notification. The fake is provided before the notifier service is registered, so the
        // launch is already there for the service to find.
        App.Provide<ILocalNotifications>(
            new FakeSystemNotifications { LaunchedBy = opened.Length > 0 ? Launch(opened) : null }
        );
        Register(new ApplicationNotifierService());
        var playNow = Spawn<PlayNowDeepLinkScenarioItem>(("typeOfDeeplink", "playnow"));
        var item = Spawn<StartActionByNotificationScenarioItem>(
            (
                "settings",
                new[]
                {
                    new ActionByNotification { notificationName = "comeback", scenario = playNow },
                }
            )
        );

        Assert.Equal(plays, item.CheckCondition());
        // The first check uses up the launch notification, so a second check is false even for
        // "comeback". The step chosen by the first check is still the one that Execute runs.
        Assert.False(item.CheckCondition());
        if (plays)
            item.Execute();
        Assert.Equal(plays ? 1 : 0, play.Clicks);
    }

    /// <summary>
    /// The name goes in the last argument, the one compared with notificationName; the test does
    /// not depend on the rest.
    /// </summary>
    private static SystemNotification Launch(string name) => new(1, "", "", default, "", name);
}
