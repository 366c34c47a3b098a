/*
 * Checks small lobby views one behaviour at a time. Most tests build scene objects in code, hand a
 * component its serialized fields as name and value pairs, step the fixture's frames and then read
 * the transform, slider or active flag. Others call the calculation directly, as with Choose,
 * Keeps and ScaleAt, and need no frame at all. Where a test asserts straight after an action, with
 * no Step between, the result must come within that very call, so adding a Step there would weaken
 * the check.
 */
using Quillmere.Core.Observables;
using Quillmere.Core.Switches;
using Quillmere.Data;
using Quillmere.Lobby.Views;

namespace Quillmere.Game.Tests.Lobby.Views;

public sealed class SmallViewTests : GameFixture
{
    [Fact]
    public void A_progress_bar_fills_in_real_time_and_calls_back_once_at_its_end()
    {
        var slider = new SceneObject("slider", rect: true).AddComponent<Slider>();
        var bar = slider.SceneObject.Add<SimpleProgressBar>(("progressBarValue", slider));
        var calls = 0;
        // With the game clock stopped, only a bar that counts real time can still move.
        Clock.Scale = 0f;
        var routine = bar.Run(bar.ProgressBarAnimation(0.2f, 0.8f, 1f, null, () => calls++));
        RunFor(0.5f);
        // Halfway through the second the value is 0.2 + 0.6 × 0.5 = 0.5; the band of 0.05 either
        // way leaves room for the length of a frame.
        Assert.InRange(slider.Value, 0.45f, 0.55f);
        RunUntil(() => routine.IsDone);
        Assert.Equal((0.8f, 1), (slider.Value, calls));

        // No frame is stepped after this run, so a duration of zero must set the end value and
        // call back before Run returns, which takes the count from 1 to 2.
        bar.Run(bar.ProgressBarAnimation(0f, 0.3f, 0f, null, () => calls++));
        Assert.Equal((0.3f, 2), (slider.Value, calls));
    }

    [Theory]
    [InlineData(2, 3, 20f, 3f)] // fewer than the opposite row: the pair's size, the opposite count's scale
    [InlineData(1, 3, 10f, 3f)] // no pair listed: its own count's size
    [InlineData(3, 2, 30f, 3f)]
    [InlineData(5, -1, 0f, 1f)] // nothing listed: the defaults
    public void A_row_of_views_is_sized_by_its_count_and_by_the_opposite_rows(int n, int m, float width, float scale)
    {
        var row = Spawn<ChildViewsAdjuster>(
            (
                "settings",
                new List<ChildViewsAdjuster.Settings>
                {
                    new()
                    {
                        // Each amount has its own scale, so the expected scale tells which entry
                        // it was read from. No case expects the width of 99 listed for two views:
                        // for (2, 3) the pair's width of 20 has to win over it.
                        amount = 1,
                        size = new Vector2(10f, 1f),
                        scale = new Vector3(1f),
                    },
                    new()
                    {
                        amount = 2,
                        size = new Vector2(99f, 1f),
                        scale = new Vector3(2f),
                    },
                    new()
                    {
                        amount = 3,
                        size = new Vector2(30f, 1f),
                        scale = new Vector3(3f),
                    },
                }
            ),
            (
                "settingsIfOpposite",
                new List<ChildViewsAdjuster.SettingsIfOppositeChange>
                {
                    new()
                    {
                        // Only the pair (2, 3) is listed. For (1, 3) the width therefore falls
                        // back to the 10 of one view, while the scale of 3 still comes from the
                        // opposite count. For (3, 2) the row is the longer one and takes both
                        // values from its own entry.
                        amountThis = 2,
                        amountOpposite = 3,
                        sizeIfOppositeChange = new Vector2(20f, 1f),
                    },
                }
            )
        );
        var (size, scaled) = row.Choose(n, m);
        Assert.Equal((width, scale), (size.X, scaled.X));
    }

    [Fact]
    public void Two_rows_make_room_for_each_other_as_their_views_show()
    {
        var left = new SceneObject("left", rect: true);
        var right = new SceneObject("right", rect: true);
        for (var i = 0; i < 3; i++)
        {
            // The left row has three icons but shows two, so a result for two proves that hidden
            // children are not counted.
            new SceneObject("icon", left.Transform, rect: true).SetActive(i < 2);
            _ = new SceneObject("icon", right.Transform, rect: true);
        }
        // The entry for two views names no scale, so the 0.8 expected on the left can only come
        // from the entry for three.
        var sizes = new List<ChildViewsAdjuster.Settings>
        {
            new() { amount = 2, size = new Vector2(200f, 400f) },
            new()
            {
                amount = 3,
                size = new Vector2(200f, 600f),
                scale = new Vector3(0.8f),
            },
        };
        // The right row is made first because the left one takes it as its opposite. The right
        // gets no opposite itself and goes by its own count alone.
        var opposite = right.Add<ChildViewsAdjuster>(("settings", sizes));
        left.Add<ChildViewsAdjuster>(("settings", sizes), ("oppositePanel", opposite));
        Step(2);
        Assert.Equal(new Vector2(200f, 400f), ((RectTransform)left.Transform).Size);
        // The left keeps the size for its own two views but shrinks to the scale of the three
        // views opposite.
        Assert.Equal(new Vector3(0.8f), left.Transform.LocalScale);
        Assert.Equal(new Vector2(200f, 600f), ((RectTransform)right.Transform).Size);
    }

    private sealed class Levels(int next) : ILevelManager
    {
        /// <summary>
        /// Setting this moves the player without raising the change event, so a view sees the new
        /// level only when it asks again.
        /// </summary>
        public int Next { get; set; } = next;
        public event LevelChangedEventDelegate? LevelChangedEvent;
        public bool IsLoaded => true;

        public int GetUserLevel() => Next;

        /// <summary>
        /// Raises the change event at once and does not keep the provider; with no subscriber it
        /// does nothing.
        /// </summary>
        public void RegisterAdditionalLevelsProvider(IAdditionalLevelsProvider provider) => LevelChangedEvent?.Invoke();

        public int GetAmountAvailableLevels() => 10;
    }

    [Fact]
    public void Containers_show_once_the_next_level_to_play_is_past_theirs_checked_each_time_they_open()
    {
        var levels = new Levels(5);
        Register<ILevelManager>(levels);
        var badge = new SceneObject("badge");
        var screen = new SceneObject("screen");
        // The player's next level equals the container's level here, and equal is not yet past it,
        // so the badge stays hidden.
        screen.Add<ShowFromLevel>(("levelIndex", 5), ("containers", new SceneObject?[] { badge }));
        Step();
        Assert.False(badge.ActiveSelf);

        levels.Next = 6;
        // Nothing announces the new level, so switching the screen off and on is what brings the
        // second check. It must happen during the activation, as no frame follows.
        screen.SetActive(false);
        screen.SetActive(true);
        Assert.True(badge.ActiveSelf);
    }

    /// <summary>
    /// The listed groups are 1 and 2. With the flag set the object stays for those alone; with it
    /// clear the list is turned round, so group 2 loses the object and group 4 keeps it.
    /// </summary>
    [Theory]
    [InlineData(false, "2", false)]
    [InlineData(false, "4", true)]
    [InlineData(true, "2", true)]
    [InlineData(true, "4", false)]
    public void An_object_stays_for_the_focus_groups_it_is_kept_for(bool keepForFg, string group, bool kept) =>
        Assert.Equal(kept, FGDependentObject.Keeps(keepForFg, ["1", "2"], group));

    [Fact]
    public void A_pose_with_only_a_scale_leaves_place_and_turn_alone()
    {
        var thing = new SceneObject("thing").Transform;
        thing.LocalPosition = new Vector3(1f, 2f, 0f);
        thing.LocalEuler = new Vector3(0f, 0f, 30f);
        var pose = new SettablePosition { scale = new Vector3(2f) };
        // A scale alone still counts as empty, yet Apply below does set that scale. Code that
        // skipped Apply for an empty pose would lose it.
        Assert.True(pose.IsEmpty);

        pose.Apply(thing);
        Assert.Equal((new Vector3(1f, 2f, 0f), new Vector3(2f)), (thing.LocalPosition, thing.LocalScale));
        Assert.Equal(30f, thing.LocalEuler.Z, 3);

        // A pose copied from a transform takes its place too, so it is not empty. Clones are
        // compared by value, and equal poses must share a hash code to work as dictionary keys.
        var copy = new SettablePosition(thing);
        Assert.False(copy.IsEmpty);
        Assert.Equal(copy, copy.Clone());
        Assert.Equal(copy.GetHashCode(), copy.Clone().GetHashCode());
    }

    [Fact]
    public void The_speed_slider_sets_the_game_speed_only_when_dragged_so_a_pause_stays_a_pause()
    {
        Spawn<TimeScaleView>();
        Clock.Scale = 0f;
        // Frames without input must leave the scale at zero; a view that wrote its slider's value
        // every frame would end the pause.
        Step(3);
        Assert.Equal(0f, Clock.Scale);

        Input.Feed.MovePointer(new Vector2(110f, 1920f - 20f));
        // The pointer is put over the slider before it is pressed, and the two frames after that
        // let the input reach the view.
        Input.Feed.SetPointerDown(true);
        Step(2);
        Assert.Equal(5.5f, Clock.Scale, 2);
    }

    [Fact]
    public void A_view_scales_with_its_height_along_a_straight_line()
    {
        var view = new SceneObject("view", rect: true);
        var scaler = view.Add<ObjectAutoScaler>();
        // The scale grows as the view goes down, from 0.4005 at -89 to 0.52 at -155, which is
        // about 0.0018 for each unit.
        view.Transform.LocalPosition = new Vector3(0f, -89f, 0f);
        Step();
        Assert.Equal(0.4005f, view.Transform.LocalScale.X, 4);
        Assert.Equal(0.52f, scaler.ScaleAt(-155f), 4);
    }

    [Fact]
    public void The_advertisements_popup_shows_only_the_named_amulets_picture_and_none_for_no_name()
    {
        var frost = new SceneObject("frost");
        var luck = new SceneObject("luck");
        var popup = Spawn<AdvertisementStartLevelPopup>(
            (
                "views",
                new[]
                {
                    new AdvertisementStartLevelPopup.AmuletViewPair
                    {
                        amuletName = "frost",
                        view = new OnOffObjects().With(("onObjects", new Transform?[] { frost.Transform })),
                    },
                    new AdvertisementStartLevelPopup.AmuletViewPair
                    {
                        amuletName = "luck",
                        view = new OnOffObjects().With(("onObjects", new Transform?[] { luck.Transform })),
                    },
                }
            )
        );

        popup.SetView("luck");
        Assert.Equal((false, true), (frost.ActiveSelf, luck.ActiveSelf));
        // No entry matches null, so the picture shown just before has to be switched off as well.
        popup.SetView(null);
        Assert.Equal((false, false), (frost.ActiveSelf, luck.ActiveSelf));
    }

    [Fact]
    public void The_description_scrolls_along_with_the_pictures_at_half_their_pace()
    {
        var screen = ContentText.Instantiate(
            """
            rect: fill
            Canvas:
            children:
              - id: pictures
                rect: fill
                ScrollView: { content: strip }
                children:
                  - { id: strip, rect: { anchor: fill-top, height: 4000, pivot: top } }
              - id: words
                rect: fill
                ScrollView: { content: text }
                children:
                  - { id: text, rect: { anchor: fill-top, height: 6000, pivot: top } }
            """
        );
        var pictures = screen.Transform.Find("pictures")!.SceneObject.GetComponent<ScrollView>()!;
        var words = screen.Transform.Find("words")!.SceneObject.GetComponent<ScrollView>()!;
        Step();
        // The pictures are moved before the parallax component exists, so it has to take up a
        // position already set and not only later changes: 0.6 gives 0.3 for the words.
        pictures.VerticalPosition = 0.6f;
        screen.Add<ParallaxScroll>(("imageScrollRect", pictures), ("descriptionScrollRect", words));
        Step();
        Assert.Equal(0.3f, words.VerticalPosition, 3);

        pictures.VerticalPosition = 0.2f;
        Step(2);
        Assert.Equal(0.1f, words.VerticalPosition, 3);
    }
}
