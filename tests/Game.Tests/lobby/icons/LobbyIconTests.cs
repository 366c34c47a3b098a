/*
 * Exercises the manager that places lobby icons on rails and decides which of their slots are
 * shown. The constructor builds a left rail with room for one icon, a right one for three and a
 * top one for four, and each test adds icons made from templates. A placed icon is a child of a
 * slot, which is a child of its rail, so the tests climb two parents to find the rail and read the
 * slot's active flag for visibility. Hiding acts at once, whereas showing waits for a visibility
 * update, which is why many tests call ExternalUpdateIconsVisibility before they look.
 */
using Quillmere.Core.Timers;
using Quillmere.Game.Tests.UI.Popups;
using Quillmere.Lobby.Icons;
using Quillmere.UI.Popups.Questions;
using Panel = Quillmere.Lobby.Icons.LobbyIconContainerManager.Panel;

namespace Quillmere.Game.Tests.Lobby.Icons;

public sealed class LobbyIconTests : PopupSystemFixture
{
    private readonly LobbyIconPanel left;
    private readonly LobbyIconPanel right;
    private readonly LobbyIconPanel top;
    private readonly LobbyIconContainerManager icons;

    public LobbyIconTests()
    {
        // The shelf is switched off before any template is hung on it, so templates stay inactive
        // in the scene.
        shelf = new SceneObject("shelf");
        shelf.SetActive(false);
        left = Rail("left", Panel.left, 1);
        right = Rail("right", Panel.right, 3);
        top = Rail("top", Panel.top, 4);
        icons = new SceneObject("icons").Add<LobbyIconContainerManager>(
            ("panels", new AbstractLobbyIconPanel?[] { left, right, top })
        );
        // One step lets the rails and the manager start up before a test adds icons.
        Step();
    }

    private static LobbyIconPanel Rail(string name, Panel position, int capacity)
    {
        var rail = new SceneObject(name);
        var slot = new SceneObject("slot", rail.Transform).Add<BaseLobbyIconWrapper>();
        return rail.Add<LobbyIconPanel>(
            ("position", position),
            ("panelCapacity", capacity),
            ("iconContainerTemplate", slot)
        );
    }

    // Templates wait on a shelf that is never shown, as they would in a bundle.
    private readonly SceneObject shelf;

    /// <summary>
    /// By default a template accepts any side and has priority 0, the value that sorts ahead of
    /// larger ones.
    /// </summary>
    private BaseLobbyIcon Template(Panel wanted = Panel.any, int priority = 0) =>
        new SceneObject("template", shelf.Transform).Add<BaseLobbyIcon>(
            ("panel", wanted),
            ("priorityInPanel", priority)
        );

    /// <summary>
    /// Reads the flag of the slot around the icon, not the icon's own. The icon must be in a slot,
    /// since a missing parent would throw.
    /// </summary>
    private static bool SlotShown(BaseLobbyIcon icon) => icon.Transform.Parent!.SceneObject.ActiveSelf;

    [Fact]
    public void Icons_fill_the_side_rails_in_order_and_only_those_that_ask_for_the_top_go_there()
    {
        var any = Template();
        // Left takes icon0 and right takes icon1 to icon3, which uses up the 1 + 3 places. The
        // fifth gets null although the top rail still has four free.
        var placed = Enumerable.Range(0, 5).Select(i => icons.AddIcon($"icon{i}", any)).ToList();

        Assert.Same(left, placed[0]!.Transform.Parent!.Parent!.GetComponent<LobbyIconPanel>());
        Assert.All(
            placed.Skip(1).Take(3),
            icon => Assert.Same(right, icon!.Transform.Parent!.Parent!.GetComponent<LobbyIconPanel>())
        );
        Assert.Null(placed[4]);
        Assert.Equal(0, top.Count);

        var ofTop = icons.AddIcon("calendar", Template(Panel.top));
        Assert.Same(top, ofTop!.Transform.Parent!.Parent!.GetComponent<LobbyIconPanel>());
        // The left rail is full, and an icon that asks for it is refused.
        Assert.Null(icons.AddIcon("clan", Template(Panel.left)));

        // A name is placed once: asking again gives the same icon and makes nothing new.
        Assert.Same(placed[1], icons.AddIcon("icon1", Template(Panel.top)));
        // The repeated name asked for the top rail, yet the icon stayed where it was and the right
        // rail's count did not grow.
        Assert.Equal(3, right.Count);
    }

    [Fact]
    public void A_hidden_icon_leaves_at_once_but_comes_back_only_at_the_next_update()
    {
        var icon = icons.AddIcon("gift", Template())!;
        Assert.True(SlotShown(icon));

        icon.Hide();
        Assert.False(SlotShown(icon));
        icon.Show();
        // Show only records the wish; the slot stays closed until the update below.
        Assert.False(SlotShown(icon));

        icons.ExternalUpdateIconsVisibility();
        Assert.True(SlotShown(icon));
    }

    [Fact]
    public void A_rail_shows_no_more_icons_than_its_room_and_the_next_one_takes_a_freed_place()
    {
        var events = new SceneObject("events");
        var slot = new SceneObject("slot", events.Transform).Add<BaseLobbyIconWrapper>();
        // Capacity limits how many icons the rail holds, shownAtOnce how many of them are visible:
        // here all five are accepted and three are seen.
        var rail = events.Add<LobbyIconPanel>(
            ("position", Panel.bottom),
            ("panelCapacity", 6),
            ("shownAtOnce", 3),
            ("iconContainerTemplate", slot)
        );
        var manager = new SceneObject("eventIcons").Add<LobbyIconContainerManager>(
            ("panels", new AbstractLobbyIconPanel?[] { rail })
        );
        Step();
        var placed = Enumerable.Range(0, 5).Select(i => manager.AddIcon($"event{i}", Template(Panel.bottom))!).ToList();
        Assert.Equal(5, rail.Count);
        Assert.Equal([true, true, true, false, false], placed.Select(SlotShown));

        placed[1].Hide();
        manager.ExternalUpdateIconsVisibility();
        // With event1 hidden, event3 moves into the freed place, while event4 still waits because
        // three are showing.
        Assert.Equal([true, false, true, true, false], placed.Select(SlotShown));
        // Back again, it takes its place in the row's order, and the rail still shows only what it holds.
        placed[1].Show();
        manager.ExternalUpdateIconsVisibility();
        Assert.Equal(3, placed.Count(SlotShown));
    }

    [Fact]
    public void A_row_keeps_its_icons_by_priority_so_a_late_one_still_stands_first_and_shows()
    {
        var events = new SceneObject("events");
        var slot = new SceneObject("slot", events.Transform).Add<BaseLobbyIconWrapper>();
        var rail = events.Add<LobbyIconPanel>(
            ("position", Panel.bottom),
            ("panelCapacity", 8),
            ("shownAtOnce", 3),
            ("iconContainerTemplate", slot)
        );
        var manager = new SceneObject("eventIcons").Add<LobbyIconContainerManager>(
            ("panels", new AbstractLobbyIconPanel?[] { rail })
        );
        Step();
        (string Name, int Priority)[] arrivals = [("pass", 10), ("race", 10), ("cup", 0), ("cave", 10), ("streak", 1)];
        // Lower priority numbers stand first and equal ones keep their order of arrival: cup (0),
        // streak (1), then pass, race and cave (all 10).
        var placed = arrivals.ToDictionary(
            a => a.Name,
            a => manager.AddIcon(a.Name, Template(Panel.bottom, a.Priority))!
        );
        // Reads the rail's children in order and skips the slot template and emptied slots, whose
        // Icon is null. The slot's name must equal the icon's, because Shown uses it as a key into
        // placed.
        string[] Row() =>
            [
                .. events
                    .Transform.Children.ToArray()
                    .Select(child => child.GetComponent<BaseLobbyIconWrapper>())
                    .Where(wrapper => wrapper?.Icon is not null)
                    .Select(wrapper => wrapper!.SceneObject.Name),
            ];
        string[] Shown() => [.. Row().Where(name => SlotShown(placed[name]))];

        Assert.Equal(["cup", "streak", "pass", "race", "cave"], Row());
        Assert.Equal(["cup", "streak", "pass"], Shown());

        // Taken off and placed again in a pooled slot, the cup goes back to the front of the row.
        var cup = manager.RemoveIcon("cup")!;
        // With the cup gone, race becomes the third visible icon; it drops out again once the cup
        // returns.
        manager.ExternalUpdateIconsVisibility();
        Assert.Equal(["streak", "pass", "race"], Shown());
        Assert.True(manager.AddIconInstance("cup", cup));
        cup.Show();
        manager.ExternalUpdateIconsVisibility();
        Assert.Equal(["cup", "streak", "pass", "race", "cave"], Row());
        Assert.Equal(["cup", "streak", "pass"], Shown());
    }

    [Fact]
    public void Icons_look_again_when_another_story_place_comes_to_stand_and_not_for_the_same_one()
    {
        var icon = icons.AddIcon("gift", Template())!;
        var observer = new SceneObject("observer").Add<Quillmere.Story.Locations.QuestLocationForIconsObserver>(
            ("iconContainerManager", icons)
        );
        Quillmere.Story.Locations.QuestLocation Place(string name) =>
            new SceneObject(name).AddComponent<Quillmere.Story.Locations.QuestLocation>(place =>
                place.TemplateName = name
            );
        // Leaves the icon wishing to be shown while its slot is still closed, so only a fresh
        // visibility update can open it.
        void Waiting()
        {
            icon.Hide();
            icon.Show();
        }

        Waiting();
        observer.OnLocationLoaded(Place("road"));
        Assert.True(SlotShown(icon));

        Waiting();
        // This is a new object with the same TemplateName, so the comparison must go by name, not
        // by instance.
        observer.OnLocationLoaded(Place("road"));
        Assert.False(SlotShown(icon));
        observer.OnLocationLoaded(Place("ferry"));
        Assert.True(SlotShown(icon));
    }

    [Fact]
    public void An_icon_placed_under_a_popup_waits_for_its_own_show_and_the_popup_to_close()
    {
        var before = icons.AddIcon("before", Template())!;
        var message = Open<MessagePopup>("MessagePopup", "The reeds are singing.")!;
        // An icon added while a popup is open starts hidden, and closing the popup does not reveal
        // it until Show has been called on it.
        var during = icons.AddIcon("during", Template())!;
        Assert.True(SlotShown(before));
        Assert.False(SlotShown(during));

        message.onCloseButton();
        Settle();
        Assert.False(SlotShown(during), "its wish is still to stay hidden");

        during.Show();
        // Show alone opens nothing here; opening and closing a second popup brings the visibility
        // update.
        Open<MessagePopup>("MessagePopup", "Again.")!.onCloseButton();
        Settle();
        Assert.True(SlotShown(during));
        Assert.True(SlotShown(before));
    }

    [Fact]
    public void Removed_icons_can_come_back_and_destroyed_ones_free_their_slot()
    {
        var gift = icons.AddIcon("gift", Template(Panel.left))!;
        // The slot is noted before removal so the test can prove that the same one is reused when
        // the icon returns.
        var slot = gift.Transform.Parent!;

        Assert.Same(gift, icons.RemoveIcon("gift"));
        Assert.False(gift.SceneObject.ActiveSelf);
        Assert.Null(icons.RemoveIcon("gift"));
        Assert.True(icons.AddIconInstance("gift", gift));
        Assert.Same(slot, gift.Transform.Parent);

        var clicked = new List<BaseLobbyIcon>();
        icons.OnIconClicked += clicked.Add;
        gift.OnButtonClick();
        Assert.Equal([gift], clicked);

        EngineObject.Destroy(gift.SceneObject);
        // The step lets the destruction take effect. The left rail holds a single icon, so "ads"
        // fits only if the destroyed one gave up its place.
        Step();
        Assert.Null(icons.RemoveIcon("gift"));
        Assert.Equal(0, left.Count);
        Assert.NotNull(icons.AddIcon("ads", Template(Panel.left)));
    }

    [Fact]
    public void An_icon_that_closes_with_its_timer_hides_when_it_runs_out_and_stays_away_while_it_stands()
    {
        var offer = icons.AddIcon("offer", Template())!;
        var timer = new NotComponentTimer();
        // This timer was never started, which counts as run out: Init closes the slot, and neither
        // Show nor an update reopens it.
        offer.Init(null, timer, closeWhenTimedOut: true);
        Assert.False(SlotShown(offer));
        offer.Show();
        icons.ExternalUpdateIconsVisibility();
        Assert.False(SlotShown(offer));

        var sale = icons.AddIcon("sale", Template())!;
        var running = new NotComponentTimer();
        running.BeginCount(2f);
        var clicks = 0;
        sale.Init(() => clicks++, running, closeWhenTimedOut: true);
        sale.OnButtonClick();
        Assert.True(SlotShown(sale));
        // Ends the count at once instead of running two seconds, and the slot closes without a
        // visibility update.
        running.EndCountWithTimeout();
        Assert.False(SlotShown(sale));
        Assert.Equal(1, clicks);

        var done = false;
        sale.Animate("bounce", () => done = true);
        Assert.True(done, "an icon that cannot animate calls back at once");
    }
}
