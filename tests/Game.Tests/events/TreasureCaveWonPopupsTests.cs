/*
 * Opens the cave's start, main and win popups from the shipped templates and checks what they show
 * and pay. The constructor sets up a popup manager, settings and user data, then activates a cave
 * through the calendar. Each test brings that cave to a state with State, IncreaseStreak or
 * SetLostState before a popup opens, because the popups draw from the cave. Expected counts and
 * shares are worked out from cave.CurrentUsers, not written as fixed numbers, since the size of
 * the field is the cave's to decide.
 */
using Quillmere.Core.Parameters;
using Quillmere.Data.UserData;
using Quillmere.Events.Treasurecave;
using Quillmere.Events.Treasurecave.Views;
using Quillmere.Social.Avatars;

namespace Quillmere.Game.Tests.Events;

/// <summary>The cave's popups on the shipped templates once the seventh win is in, opened as the cave opens them.</summary>
public sealed class TreasureCaveWonPopupsTests : PlayerDataFixture
{
    /// <summary>
    /// The max of 7 is the streak that wins the cave, and the loops of seven steps in the tests
    /// depend on it.
    /// </summary>
    private const string Settings = """
        { "singlePlayerEventsCalendar": { "zeroDay": "2026-01-05 00:00:00", "weeksInterval": 1,
            "events": [ { "name": "treasureCave", "start": "0 00:00:00", "end": "6 23:00:00" } ] },
          "treasureCave": { "max": 7, "bot": 1, "t": [0.3, 0.25], "tt": [0.22, 0.3], "minA1": 50, "maxA1": 80,
            "power": -0.7, "b": [0, 40, 30, 24, 20, 16, 12, 8] } }
        """;

    private readonly TreasureCavePlayerEvent cave;

    public TreasureCaveWonPopupsTests()
        : base(shippedContent: true)
    {
        EngineObject.Instantiate(Resources.Load<SceneObject>("ui/PopupManager")!, Root.Transform);
        Register(new GameParameters(new ChangingParameters(Settings)));
        Spawn<BaseUserDataBinder>();
        // The three popup names must match shipped templates, as the tests wait for the popups
        // these open.
        var manager = EventCalendar.Open(
            "cave",
            root =>
                new SceneObject("treasureCave", root.Transform).Add<TreasureCavePlayerEvent>(
                    ("startEventPopupName", "TreasureCaveStart"),
                    ("mainPopupName", "TreasureCaveMain"),
                    ("winEventPopupName", "TreasureCaveWin")
                ),
            out cave
        );
        RunUntil(() => manager.IsInited);
        Finish(manager.TryActivateEvents());
        // Stops here if the cave did not activate, so a calendar problem does not appear as a
        // popup failure.
        Assert.True(cave.IsReallyActivated);
    }

    /// <summary>
    /// Only active discs count, so one that the popup keeps but hides is left out.
    /// </summary>
    private static List<TreasureCaveBotAvatarView> Discs(Component popup) =>
        [.. popup.SceneObject.GetComponentsInChildren<TreasureCaveBotAvatarView>().Where(d => d.SceneObject.IsActive)];

    /// <summary>
    /// Searches hidden objects too, because many checks are that a node is there but inactive. A
    /// name that is missing throws at First.
    /// </summary>
    private static SceneObject Node(Component popup, string name) =>
        popup
            .SceneObject.GetComponentsInChildren<Transform>(includeInactive: true)
            .First(node => node.SceneObject.Name == name)
            .SceneObject;

    [Fact]
    public void Through_the_cave_the_main_popup_offers_the_share_and_both_popups_show_a_disc_for_each_other_finisher()
    {
        cave.State = EventState.Active;
        // Seven wins from Active reach the max, and the cave moves itself to Won.
        for (var step = 0; step < 7; step++)
            cave.IncreaseStreak();
        Assert.Equal(EventState.Won, cave.State);
        // CurrentUsers includes the player, so the other finishers are one fewer. The range check
        // keeps the disc counts below from passing on an empty field.
        var others = cave.CurrentUsers - 1;
        Assert.InRange(others, 1, 7);
        // Read before any popup opens, so the later difference covers whatever the popups pay.
        var gold = Player.Count("gold");

        var main = OpenMainPopup();
        // Nothing is left to play for: the words say so, and Take stands where Play stood.
        Assert.True(Node(main, "won").IsActive);
        Assert.False(Node(main, "going").IsActive);
        Assert.False(Node(main, "play").IsActive);
        Assert.Equal(others, Discs(main).Count);

        Node(main, "take").GetComponent<Button>()!.Click();
        RunUntil(() => Scene.FindAll<TreasureCaveWinPopup>().Any());
        var win = Scene.FindAll<TreasureCaveWinPopup>().Single();
        RunFor(1f);
        Assert.Equal(others.ToString(), Node(win, "others").GetComponent<Label>()!.Text);
        Assert.Equal(others, Discs(win).Count);
        // The prize of 6000 is split by whole-number division: 4 finishers get 1500 each, and 7
        // get 857 with the remainder dropped.
        Assert.Equal(gold + 6000 / cave.CurrentUsers, Player.Count("gold"));
    }

    [Fact]
    public void A_cave_under_way_keeps_its_play_button_and_words()
    {
        cave.State = EventState.Active;
        cave.IncreaseStreak();
        var main = OpenMainPopup();
        Assert.True(Node(main, "play").IsActive);
        Assert.False(Node(main, "take").IsActive);
        Assert.True(Node(main, "going").IsActive);
        Assert.False(Node(main, "won").IsActive);
        // The main popup shows at most ten others: with 37 users it draws 10 discs, and with 6 it
        // draws 5.
        Assert.Equal(Math.Min(cave.CurrentUsers - 1, 10), Discs(main).Count);
    }

    [Fact]
    public void The_main_popup_shows_the_player_in_the_chosen_face_beside_the_others_still_in()
    {
        var avatars = Register(Resources.Load<UserAvatarContainer>("social/avatars/Avatars")!.Init());
        // Picks an unlocked face other than the default, so that a popup falling back to the
        // default would fail the sprite check.
        var face = avatars
            .GetFilteredAvatarNames(excludeLocked: true, excludeNotCommon: true)
            .Find(n => n != "default")!;
        avatars.CurrentAvatarName = face;
        cave.State = EventState.Active;
        cave.IncreaseStreak();
        var main = OpenMainPopup();

        // The player is the single AvatarView in the popup; the others are drawn by
        // TreasureCaveBotAvatarView, so the two kinds are counted apart.
        var player = Assert.Single(main.SceneObject.GetComponentsInChildren<AvatarView>());
        Assert.True(player.SceneObject.IsActive);
        Assert.Same(avatars.GetSprite(face), player.Shown);
        var field = ((RectTransform)Node(main, "field").Transform).WorldRect;
        var own = ((RectTransform)player.Transform).WorldRect;
        Assert.False(own.Overlaps(field), $"{own} over the field {field}");
    }

    // The state switcher poses each word in its spot; a pose that lifted them would lay them over the cave's picture.
    [Fact]
    public void The_cave_s_words_keep_to_their_spot_under_the_picture_on_the_way_and_through()
    {
        static Rect Place(Component popup, string name) => ((RectTransform)Node(popup, name).Transform).WorldRect;
        cave.State = EventState.Active;
        cave.IncreaseStreak();
        foreach (var (words, through) in new[] { ("going", false), ("won", true) })
        {
            // One win is already in, so six more make seven and turn the cave to Won for the
            // second pass.
            if (through)
                for (var step = 1; step < 7; step++)
                    cave.IncreaseStreak();
            var main = OpenMainPopup();
            Assert.True(Node(main, words).IsActive, words);
            var spot = Place(main, "stateText");
            var drawn = Place(main, words);
            // The words may stick out of their spot by up to one unit on each side, which leaves
            // room for rounding.
            Assert.True(
                drawn.Min.X >= spot.Min.X - 1
                    && drawn.Min.Y >= spot.Min.Y - 1
                    && drawn.Max.X <= spot.Max.X + 1
                    && drawn.Max.Y <= spot.Max.Y + 1,
                $"{words} {drawn} out of its spot {spot}"
            );
            Assert.False(drawn.Overlaps(Place(main, "art")), $"{words} {drawn} over the picture {Place(main, "art")}");
            // The popup must be gone before the next pass, since OpenMainPopup expects to find
            // exactly one.
            main.GetComponent<Quillmere.UI.Popups.Popup>()!.onCloseButton();
            RunUntil(() => !Scene.FindAll<TreasureCaveMainPopup>().Any());
        }
    }

    [Fact]
    public void The_win_popup_opened_before_the_end_shows_a_share_of_those_still_in_and_pays_nothing()
    {
        cave.State = EventState.Active;
        cave.IncreaseStreak();
        var gold = Player.Count("gold");
        // Opens the win popup directly while the cave is still Active, a state in which the main
        // popup does not offer Take.
        cave.OpenEventPopup("TreasureCaveWin", null);
        RunUntil(() => Scene.FindAll<TreasureCaveWinPopup>().Any());
        var amount = Node(Scene.FindAll<TreasureCaveWinPopup>().Single(), "amount").GetComponent<Label>()!;
        Assert.Equal(
            (6000 / cave.CurrentUsers).ToString(System.Globalization.CultureInfo.InvariantCulture),
            amount.Text
        );
        // Gives a payment time to arrive, the same second the winning test allows, so the
        // unchanged gold means that none was made.
        RunFor(1f);
        Assert.Equal(gold, Player.Count("gold"));
    }

    [Fact]
    public void Going_in_from_the_start_popup_opens_the_cave_at_its_first_step()
    {
        Assert.Equal(EventState.Default, cave.State);
        // From the Default state the same call that elsewhere opens the main popup opens the start
        // popup, and its enter button moves the cave to Active.
        cave.ShowProgressExternal();
        RunUntil(() => Scene.FindAll<TreasureCaveStartPopup>().Any());
        var start = Scene.FindAll<TreasureCaveStartPopup>().Single();
        RunFor(1f);

        Node(start, "enter").GetComponent<Button>()!.Click();
        RunUntil(() => Scene.FindAll<TreasureCaveMainPopup>().Any());
        Assert.Equal(EventState.Active, cave.State);
        var main = Scene.FindAll<TreasureCaveMainPopup>().Single();
        RunFor(1f);
        Assert.True(Node(main, "play").IsActive);
        Assert.True(Node(main, "going").IsActive);
    }

    /// <summary>
    /// Two wins are in for both rows. A win is shown from the streak before it, 1, and then swells;
    /// a loss is shown from the full 2 and then shakes.
    /// </summary>
    [Theory]
    [InlineData(false, 1, "win")]
    [InlineData(true, 2, "lose")]
    public void The_streak_stands_where_it_was_and_swells_for_a_step_won_or_shakes_for_a_streak_lost(
        bool lost,
        int shownFrom,
        string played
    )
    {
        cave.State = EventState.Active;
        cave.IncreaseStreak();
        cave.IncreaseStreak();
        if (lost)
            cave.SetLostState();
        cave.ShowProgressExternal();
        RunUntil(() => Scene.FindAll<TreasureCaveMainPopup>().Any());
        var streak = Node(Scene.FindAll<TreasureCaveMainPopup>().Single(), "streak").GetComponent<Animator>()!;
        // Read as soon as the popup exists, before more time runs, as this is the value the
        // animation starts from. The named state is then given up to three seconds to begin.
        Assert.Equal(shownFrom, streak.GetInt("state"));
        RunUntil(() => streak.CurrentState().Name == played, 3f);
    }

    /// <summary>The cave's main popup as its icon opens it, settled in.</summary>
    private TreasureCaveMainPopup OpenMainPopup()
    {
        // Works only from a cave past its start popup, so callers set its state first. The extra
        // second lets the popup settle before nodes are read or clicked.
        cave.ShowProgressExternal();
        RunUntil(() => Scene.FindAll<TreasureCaveMainPopup>().Any());
        var main = Scene.FindAll<TreasureCaveMainPopup>().Single();
        RunFor(1f);
        return main;
    }
}
