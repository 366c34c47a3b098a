/*
 * Tests the panel that shows and hides named items at the screen's edge, and the top panel that
 * lifts an item into an accent layer. The constructor makes a panel with short, known tween
 * settings, and Item adds a left-side view to it, which registers when its object is activated.
 * Tests then hide and show through the panel, through an item or through a helper component, and
 * check IsHide and positions. Holders of type Busy stand for work that blocks requests or keeps an
 * item out for a while. The side lists and the current panel are static, so leaving a screen is
 * tested too.
 */
using Quillmere.Core.Flow;
using Quillmere.UI.Panels;

namespace Quillmere.Game.Tests.UI;

public sealed class PanelTests : GameFixture
{
    private readonly UIPanelItemsController panel;
    /// <summary>
    /// Scaling goes from one to one, so movement alone changes: 300 units in 0.2 s, with 0.1 s of
    /// delay for each place away from the middle.
    /// </summary>
    private readonly TweenPanelPositionAndScaleSettings settings = new()
    {
        ForwardDuration = 0.2f,
        ReverseDuration = 0.2f,
        ForwardDelay = 0.1f,
        HorizontalDeltaMove = 300f,
        ForwardScaleDuration = 0.2f,
        ReverseScaleDuration = 0.2f,
        HorizontalScaleFrom = Vector3.One,
        HorizontalScaleTo = Vector3.One,
    };

    public PanelTests() =>
        panel = new SceneObject("panel", rect: true).Add<UIPanelItemsController>(("tweenSettings", settings));

    private PanelItemView Item(string name, float y = 0f, string replaces = "", bool tweened = true)
    {
        var home = new SceneObject(name, panel.Transform, rect: true);
        // Kept inactive while the components get their fields, since the item registers on
        // activation and needs its name, side and tweener by then.
        home.SetActive(false);
        home.Transform.Position = new Vector3(0, y, 0);
        var tween = tweened ? home.Add<PositionTweener>(("enabled", false)) : null;
        var item = home.Add<PanelItemView>(
            ("viewName", name),
            ("location", PanelItemLocation.Left),
            ("xMove", true),
            ("overridedView", replaces),
            ("showTweener", tween)
        );
        home.SetActive(true);
        return item;
    }

    private static float Delay(PanelItemView item) => item.GetComponent<PositionTweener>()!.Delay;

    [Theory]
    [InlineData(5, new[] { 2f, 1f, 0f, 1f, 2f })]
    [InlineData(4, new[] { 2f, 1f, 0f, 1f })]
    public void Side_items_come_in_from_the_middle_outwards(int count, float[] steps)
    {
        var items = Enumerable.Range(0, count).Select(i => Item($"item{i}", y: 500 - i * 100)).ToArray();
        var byHeight = items.OrderBy(item => item.Transform.Position.Y).Select(Delay);
        Assert.Equal(steps.Select(step => step * 0.1f), byHeight, new ToleranceComparer());
    }

    [Fact]
    public void A_screen_that_shows_counters_takes_away_only_those_it_brought_out()
    {
        var gold = Item("gold");
        Item("crystal");
        // Crystal is hidden beforehand and gold is not, so the sheet brings out crystal alone and
        // may take away no more than that.
        panel.HideItem("crystal", animated: false);
        var sheet = new SceneObject("sheet");
        // Inactive until the list of names is set, because the component acts when its object is
        // switched on and off.
        sheet.SetActive(false);
        sheet.Add<Quillmere.Lobby.Views.TopPanelItemViewShowerComponent>(
            ("topPanelResources", new List<string> { "gold", "crystal" })
        );

        sheet.SetActive(true);
        Assert.False(panel.IsItemHidden("crystal"));
        sheet.SetActive(false);

        Assert.True(panel.IsItemHidden("crystal"));
        Assert.False(panel.IsItemHidden("gold"));
        Assert.False(gold.IsHide);
    }

    [Fact]
    public void Hiding_slides_items_off_and_showing_brings_them_back()
    {
        var item = Item("settings");
        var home = item.RectTransform.AnchoredPosition;
        panel.Hide(animated: true);
        // Longer than the 0.2 s slide and its delay together, so the item has reached its place
        // off screen.
        RunFor(0.5f);
        Assert.True(item.IsHide);
        Assert.True(panel.IsHidden);
        // A left-side item leaves to the left, hence 300 less than its resting place.
        Assert.Equal(home.X - 300f, item.RectTransform.AnchoredPosition.X, tolerance: 0.5f);

        panel.Show(animated: false);
        Assert.False(item.IsHide);
        Assert.Equal(home.X, item.RectTransform.AnchoredPosition.X, tolerance: 0.5f);
    }

    [Fact]
    public void A_replacing_item_hides_the_one_it_stands_in_for_until_it_goes()
    {
        var shop = Item("shop", tweened: false);
        var sale = Item("sale", replaces: "shop", tweened: false);
        Assert.True(shop.IsHide);
        // A hidden item isn't offered to the tutorial, though it is still registered and is found
        // again once the sale has gone.
        Assert.Null(panel.GetTutorialObject("shop"));
        Assert.Same(shop, sale.Override);

        sale.SceneObject.SetActive(false);
        Assert.False(shop.IsHide);
        Assert.Same(shop, panel.GetTutorialObject("shop"));
    }

    [Fact]
    public void A_second_item_under_a_registered_name_is_refused()
    {
        Item("gold", tweened: false);
        Item("gold", tweened: false);
        ExpectError("registered as gold already");
    }

    [Fact]
    public void While_a_holder_is_busy_the_panel_drops_requests_and_keeps_its_state()
    {
        var item = Item("gold", tweened: false);
        var holder = new Busy { IsBusy = true };
        panel.AddShowHolder(holder);
        panel.Hide(animated: false);
        Assert.False(item.IsHide);

        holder.IsBusy = false;
        // Gives the panel frames to notice that its holder is free. The item staying visible shows
        // that the earlier request was dropped, not queued.
        Step(2);
        Assert.False(panel.IsHold);
        Assert.False(item.IsHide);
        panel.Hide(animated: false);
        Assert.True(item.IsHide);
    }

    [Fact]
    public void A_temporary_show_brings_a_hidden_item_out_and_hides_it_again_unless_shown_meanwhile()
    {
        var item = Item("gold", tweened: false);
        panel.Hide(animated: false);
        var holder = new Busy { IsBusy = true };
        panel.TemporaryShow("gold", holder);
        Step(2);
        Assert.False(item.IsHide);

        holder.IsBusy = false;
        Step(2);
        Assert.True(item.IsHide);

        var second = new Busy { IsBusy = true };
        panel.TemporaryShow("gold", second);
        Step(2);
        // An explicit show during the temporary one takes over, so the end of the second holder
        // must not hide the item.
        item.Show(animated: false);
        second.IsBusy = false;
        Step(2);
        Assert.False(item.IsHide);
    }

    [Fact]
    public void Items_of_a_screen_loaded_again_find_that_screen_s_panel()
    {
        // Leaves the scene of the constructor's panel, so Current has to move on to the panel made
        // next.
        ChangeScene();
        var again = new SceneObject("panel", rect: true).Add<UIPanelItemsController>();
        var home = new SceneObject("gold", again.Transform, rect: true);
        home.SetActive(false);
        var item = home.Add<PanelItemView>(("viewName", "gold"));
        home.SetActive(true);

        again.Hide(animated: false);

        Assert.Same(again, UIPanelItemsController.Current);
        Assert.True(item.IsHide);
    }

    [Fact]
    public void A_screen_left_takes_its_side_items_with_it_even_when_its_panel_went_first()
    {
        // The items move to a parent outside the panel, so that they outlive it and must leave the
        // side list without its help.
        var rail = new SceneObject("rail", rect: true);
        var gold = Item("gold", y: 300);
        var lives = Item("lives", y: 100);
        gold.Transform.SetParent(rail.Transform);
        lives.Transform.SetParent(rail.Transform);
        Assert.Equal(2, UIAnimationUtils.Side(PanelItemLocation.Left).Count);

        // The panel is gone before its items are, as when a screen is taken down in one go.
        EngineObject.DestroyNow(panel.SceneObject);
        EngineObject.DestroyNow(rail);

        // The list is static, so an item left in it would still count when the next screen works
        // out its delays.
        Assert.Empty(UIAnimationUtils.Side(PanelItemLocation.Left));
    }

    [Fact]
    public void An_item_enabled_while_the_panel_is_hidden_stays_hidden()
    {
        panel.Hide(animated: false);
        // Activated after the panel was hidden, so the item has to take over the panel's state by
        // itself.
        var item = Item("late", tweened: false);
        Assert.True(item.IsHide);
        Assert.True(panel.HasAnyHiddenParts);
    }

    [Fact]
    public void The_top_panel_lifts_an_item_into_the_accent_layer_and_puts_it_back()
    {
        var accent = new SceneObject("accent", rect: true) { Layer = 5 };
        var top = new SceneObject("top").Add<VeskalLobbyTopPanelController>(("accentParent", accent));
        // The counter stands between two others, so its return to index 1 can't be mistaken for
        // being put first or last.
        var bar = new SceneObject("bar", rect: true);
        _ = new SceneObject("first", bar.Transform, rect: true);
        var counter = new SceneObject("counter", bar.Transform, rect: true);
        var child = new SceneObject("label", counter.Transform, rect: true);
        _ = new SceneObject("last", bar.Transform, rect: true);
        counter.Transform.Position = new Vector3(40, 50, 0);

        top.Show(counter);
        Assert.Same(accent.Transform, counter.Transform.Parent);
        // The change of parent must keep the world position, and the accent layer must reach the
        // children as well.
        Assert.Equal((new Vector3(40, 50, 0), 5), (counter.Transform.Position, child.Layer));
        // A placeholder of the same name holds the slot at index 1, which keeps the neighbours in
        // place and marks where to return.
        Assert.Equal("counter", bar.Transform.GetChild(1).SceneObject.Name);

        // Changed while lifted, to show that putting the item back restores the child's earlier
        // layer 0 whatever it has become.
        child.Layer = 3;
        top.Hide(counter);
        // The placeholder needs a frame to disappear; after it the bar has its three children
        // again.
        Step();
        Assert.Same(bar.Transform, counter.Transform.Parent);
        Assert.Equal((1, 0, 0), (counter.Transform.SiblingIndex, counter.Layer, child.Layer));
        Assert.Equal(3, bar.Transform.ChildCount);
        Assert.Same(top, D.I<Quillmere.Core.Tutorials.IUIAccent>());
    }

    [Fact]
    public void An_item_already_in_the_accent_layer_gets_no_placeholder()
    {
        var accent = new SceneObject("accent", rect: true);
        var top = new SceneObject("top").Add<VeskalLobbyTopPanelController>(("accentParent", accent));
        var inside = new SceneObject("inside", accent.Transform, rect: true);

        top.Show(inside);
        top.Hide(inside);
        Step();

        Assert.Same(accent.Transform, inside.Transform.Parent);
        // A count of one means that no placeholder was added beside the item, which also kept its
        // parent through Show and Hide.
        Assert.Equal(1, accent.Transform.ChildCount);
    }

    private sealed class Busy : IHoldProvider
    {
        public bool IsBusy { get; set; }
    }

    private sealed class ToleranceComparer : IEqualityComparer<float>
    {
        /// <summary>
        /// Multiplying steps by 0.1 in floats need not give exactly the tweener's delay, so
        /// differences below 0.001 count as equal.
        /// </summary>
        public bool Equals(float x, float y) => Math.Abs(x - y) < 0.001f;

        /// <summary>
        /// Values that count as equal need equal hash codes, and with a tolerance a constant is a
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
