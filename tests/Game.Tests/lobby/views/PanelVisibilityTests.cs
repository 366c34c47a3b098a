/*
 * Checks when UIPanelVisibilityManager hides the lobby's panels and when it brings them back. The
 * constructor subscribes to its Shown and Hidden events, and the tests compare the recorded order
 * in heard. Hiding happens at once, while showing is deferred, so the tests call Settle before
 * they expect "shown". Popups, a busy hold provider and an open look selection each keep the
 * panels away. The last test covers a separate component that steps lobby buttons aside during the
 * same kind of selection.
 */
using Quillmere.Core.Flow;
using Quillmere.Game.Tests.UI.Popups;
using Quillmere.Lobby.Views;
using Quillmere.Story.Locations;
using Quillmere.Story.Makeover;
using Quillmere.UI.Panels;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Game.Tests.Lobby.Views;

public sealed class PanelVisibilityTests : PopupSystemFixture
{
    private sealed class Hold : IHoldProvider
    {
        public bool IsBusy { get; set; }
    }

    private readonly List<string> heard = [];
    private readonly UIPanelVisibilityManager panels;

    public PanelVisibilityTests()
    {
        Spawn<UIPanelItemsController>();
        panels = Spawn<UIPanelVisibilityManager>();
        panels.Shown += () => heard.Add("shown");
        panels.Hidden += () => heard.Add("hidden");
        Step(3);
        // Events raised while the manager starts up are dropped, so each test counts from an empty
        // list.
        heard.Clear();
    }

    [Fact]
    public void Panels_leave_for_a_popup_and_come_back_only_when_no_other_follows()
    {
        var first = Open<MessagePopup>("MessagePopup", "One")!;
        Assert.Equal(["hidden"], heard);

        // The second opens in the same frame as the first closes: the pending show finds it and does nothing.
        first.onCloseButton();
        var second = Open<MessagePopup>("MessagePopup", "Two")!;
        Settle();
        // The second popup raises its own "hidden", and no "shown" comes between the two.
        Assert.Equal(["hidden", "hidden"], heard);

        second.onCloseButton();
        Settle();
        Assert.Equal(["hidden", "hidden", "shown"], heard);
    }

    [Fact]
    public void An_ignored_close_or_a_busy_holder_keeps_them_away()
    {
        panels.ignoreClosePopup = true;
        Open<MessagePopup>("MessagePopup", "One")!.onCloseButton();
        Settle();
        Assert.Equal(["hidden"], heard);
        // The flag serves for one close only: the manager has reset it by now, so the next close
        // is judged afresh.
        Assert.False(panels.ignoreClosePopup);

        var hold = new Hold { IsBusy = true };
        panels.Inject(hold);
        Open<MessagePopup>("MessagePopup", "Two")!.onCloseButton();
        Settle();
        // The flag is off this time, so only the busy holder keeps "shown" from following.
        Assert.Equal(["hidden", "hidden"], heard);

        hold.IsBusy = false;
        // Hold's IsBusy is a plain property that notifies nobody, so the manager needs this call
        // to look again.
        panels.OnConversationEnded(null);
        Settle();
        Assert.Equal(["hidden", "hidden", "shown"], heard);
    }

    [Fact]
    public void The_choice_of_a_look_sends_them_away_at_once_and_they_come_back_after_it()
    {
        var selection = Spawn<HeldSelection>();
        // A quest's bubble on the place steps out too: the zoomed place would cut it at the screen's edge.
        var quest = Spawn<QuestButton>();
        panels.Enabled = false;
        // Switching it off and on runs the manager's enabling again now that the selection and the
        // quest button exist; whatever events this raises are cleared below.
        panels.Enabled = true;
        Settle();
        heard.Clear();

        selection.Show(new Bench());
        Assert.Equal(["hidden"], heard);
        Settle();
        // Settling changes nothing while the selection is open, as its OnShow is still looping.
        Assert.Equal(["hidden"], heard);
        Assert.Equal(0f, CanvasGroup.AlphaOf(quest.Transform));

        selection.Open = false;
        Settle();
        Assert.Equal(["hidden", "shown"], heard);
        Assert.Equal(1f, CanvasGroup.AlphaOf(quest.Transform));
    }

    [Fact]
    public void The_choice_of_a_look_steps_the_lobbys_buttons_aside_and_brings_back_only_those_it_took()
    {
        var selection = Spawn<HeldSelection>();
        var (rail, badge) = (new SceneObject("rail"), new SceneObject("badge"));
        // The badge is away for a reason of its own (its feature is shut), and must not come back with the rest.
        badge.SetActive(false);
        Spawn<EngineEventWhenSelectionUIIsActive>(("stepAside", new[] { rail, badge }));
        Step(2);

        selection.Show(new Bench());
        Step(1);
        Assert.Equal((false, false), (rail.ActiveSelf, badge.ActiveSelf));

        selection.Open = false;
        Settle();
        // The rail was active when the selection opened and returns; the badge was already off and
        // stays off.
        Assert.Equal((true, false), (rail.ActiveSelf, badge.ActiveSelf));
    }

    /// <summary>
    /// Keeps the selection open for as long as a test wants: OnShow yields frame after frame and
    /// ends only once Open is false, on a later frame than the assignment.
    /// </summary>
    private sealed class HeldSelection : ObjectViewSelectionUI
    {
        public bool Open { get; set; } = true;

        protected override IEnumerator OnShow(IObjectContainerView container)
        {
            while (Open)
                yield return Wait.Frame;
        }
    }

    /// <summary>
    /// The least a selection needs to be shown: one state, already active, with no preview and no
    /// reaction to SetState.
    /// </summary>
    private sealed class Bench : IObjectContainerView
    {
        /// <summary>
        /// Empty accessors satisfy the interface without storing handlers, as no test raises a
        /// click on the bench.
        /// </summary>
        public event Action<IObjectContainerView>? OnClick
        {
            add { }
            remove { }
        }

        public string Name => "bench";

        public IEnumerable<string> States => ["plain"];

        public string? ActiveState => "plain";

        public void SetState(string? state, bool useDefaultBehaviour) { }

        public PathAndBundleNamePair GetView(string state) => new();

        public Sprite? GetPreviewSprite(string state) => null;
    }
}
