using Quillmere.Core.Timers;
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Engine.Playing;
using Quillmere.Events.Wheel;
using Quillmere.UI.Popups;
using Quillmere.UI.Rewards;

namespace Quillmere.Game.Tests.Events.Wheel;

/// <summary>The shipped wheel's sectors, as a player reads them.</summary>
public sealed class FortuneWheelLookTests() : PlayerDataFixture(shippedContent: true)
{
    [Theory]
    [InlineData("wheel_gold", "120")]
    [InlineData("wheel_crystal_big", "8")]
    [InlineData("wheel_life", "1")]
    [InlineData("wheel_chest", null)]
    public void A_sector_shows_how_many_its_prize_gives_and_a_chest_of_many_goods_shows_no_number(
        string product,
        string? shown
    )
    {
        var popup = EngineObject.Instantiate(
            Resources.Load<SceneObject>("events/wheel/FortuneWheelPopup")!,
            Root.Transform
        );
        var sector = popup.GetComponentsInChildren<FortuneWheelResourceView>(includeInactive: true)[4];
        var model = D.I<AbstractGEManager>()!.getModelManager()!.getModelByName<ProductModel>(product);

        sector.Show(model);
        Step();

        // Hidden labels are searched as well, since the chest's case needs the label found in
        // order to see that it is off.
        var amount = sector.SceneObject.GetComponentsInChildren<Label>(includeInactive: true).Single();
        Assert.Equal(shown is not null, amount.SceneObject.IsActive);
        if (shown is not null)
            Assert.Equal(shown, amount.Text);
    }

    [Fact]
    public void The_wheel_shows_eight_sectors_and_each_prize_stands_in_the_middle_of_its_own()
    {
        var popup = EngineObject.Instantiate(
            Resources.Load<SceneObject>("events/wheel/FortuneWheelPopup")!,
            Root.Transform
        );
        Step();
        var face = popup
            .GetComponentsInChildren<Image>(includeInactive: true)
            .Single(image => image.SceneObject.Name == "face");
        Assert.Equal(Sprite.Find("ui/wheel_face"), face.Sprite);
        // Without this the line above would pass with both sprites missing, as null equals null.
        Assert.NotNull(face.Sprite);
        var middle = Canvas.ScreenRectOf(face.RectTransform).Center;
        var sectors = popup.GetComponentsInChildren<FortuneWheelResourceView>(includeInactive: true);
        Assert.Equal(8, sectors.Length);
        // The face's sectors are 45 degrees wide, the first centred straight up, the rest clockwise.
        for (var i = 0; i < sectors.Length; i++)
        {
            var to = Canvas.ScreenRectOf((RectTransform)sectors[i].Transform).Center - middle;
            // X comes first, so the angle is counted clockwise from straight up: a point to the
            // right gives 90 degrees, one straight up 0.
            var degrees = MathF.Atan2(to.X, to.Y) * 180f / MathF.PI;
            // The difference is wrapped into -180 to 180 before it is measured. Sector 7 should
            // stand at 315 but is read as -45: -45 - 315 = -360, which wraps to 0.
            Assert.InRange(Math.Abs(((degrees - 45f * i) % 360f + 540f) % 360f - 180f), 0f, 3f);
        }
    }

    [Fact]
    public void After_the_prize_the_won_set_stands_then_every_sector_turns_over_edge_on_to_the_new_one()
    {
        var popup = EngineObject
            .Instantiate(Resources.Load<SceneObject>("events/wheel/FortuneWheelPopup")!, Root.Transform)
            .GetComponent<FortuneWheelPopup>()!;
        popup.SceneObject.SetActive(true);
        // No landing is given, so the winning sector is read from the popup once the spin has
        // begun.
        var wheel = new Wheel();
        popup.Inject(wheel);
        Step();
        var sectors = popup.Sectors;
        string Shown(int i) => sectors[i]!.Shown?.ProductName ?? "";
        Assert.Equal(Wheel.Before, Enumerable.Range(0, 8).Select(Shown));

        popup.StartSpin();
        var won = popup.CurRewardIdx;
        // Long enough for the spin to end and the prize to be applied, but short of the moment the
        // sectors change.
        RunFor(4.1f);
        Assert.Equal(1, wheel.CurEventProgress);

        // The set just played stays up a moment with the prize under the pointer, then the sectors turn over and
        // the new prizes come in while they show no face.
        var changedAt = float.NaN;
        // The last moment at which the old prize was still up, counted from the start of the
        // watch.
        var standing = 0f;
        var narrowest = 1f;
        for (var t = 0f; t < 3f; t += Clock.UnscaledDelta)
        {
            // The sign is dropped because only the sector's width matters here: 0 is edge on, 1 is
            // full face.
            var scale = MathF.Abs(sectors[won]!.Transform.LocalScale.X);
            narrowest = MathF.Min(narrowest, scale);
            if (float.IsNaN(changedAt) && Shown(won) != Wheel.Before[won])
            {
                changedAt = t;
                // The prize may change only while the sector is nearly edge on, so the swap itself
                // is not seen.
                Assert.InRange(scale, 0f, 0.15f);
            }
            else if (float.IsNaN(changedAt))
                standing = t;
            Step();
        }
        // Also catches a set that never changes: the time would then run on to nearly 3 and fall
        // outside the range.
        Assert.InRange(standing, 1f, 2.5f);
        Assert.True(narrowest < 0.05f);
        Assert.Equal(Wheel.After, Enumerable.Range(0, 8).Select(Shown));
        // The turn must end with the sectors at their full width, facing the player.
        Assert.All(sectors, sector => Assert.Equal(1f, sector!.Transform.LocalScale.X, 0.01f));
        AssertNoErrors();
    }

    /// <summary>
    /// Held for one frame and let go for the next, so that each call is a press of its own.
    /// </summary>
    private void PressEscape()
    {
        Input.Feed.SetKey(Key.Escape, true);
        Step();
        Input.Feed.SetKey(Key.Escape, false);
        Step();
    }

    [Fact]
    public void The_turning_wheel_shuts_out_the_back_key_steps_back_for_its_prize_and_offers_the_next_spin_on_the_new_set()
    {
        var manager = EngineObject
            .Instantiate(Resources.Load<SceneObject>("ui/PopupManager")!, Root.Transform)
            .GetComponent<PopupManager>()!;
        Step(2);
        var wheel = new Wheel();
        FortuneWheelPopup? popup = null;
        // The data is injected in the opened callback, which is the first time the manager hands
        // over the popup it made.
        manager.OpenPopup(
            "FortuneWheelPopup",
            opened =>
            {
                popup = (FortuneWheelPopup)opened;
                popup.Inject(wheel);
            }
        );
        RunFor(1f);
        var hand = new Hand(Host);
        var spins = popup!
            .SceneObject.GetComponentsInChildren<Label>(includeInactive: true)
            .Single(label => label.SceneObject.Name == "spinsText");
        // The first button that can be pressed among the active controllers, or null when no spin
        // is on offer. It is looked up anew on each call, since what is on offer changes during a
        // spin.
        Button? SpinButton() =>
            popup
                .GetComponentsInChildren<FWAbstractBtnController>()
                .SelectMany(controller => controller.GetComponentsInChildren<Button>())
                .FirstOrDefault(button => button.Interactable);
        Assert.Equal("0/3", spins.Text);

        hand.Tap(SpinButton()!);
        RunFor(1f);
        // A second into the spin; the popup must still be spinning, on top and resumed after the
        // key.
        PressEscape();
        Assert.True(popup.IsSpinning);
        Assert.Same(popup, manager.ActivePopup);
        Assert.Equal(PopupState.Resumed, popup.CurrentPopupState);

        RunUntil(() => manager.ActivePopup?.SceneObject.Name.StartsWith("RewardPopup") == true, 10f);
        // The wheel stands back, out of sight, while its prize is shown.
        Assert.Equal(PopupState.Paused, popup.CurrentPopupState);
        RunFor(1f);
        // The state turns to paused as soon as the reward popup is up, while the wheel is checked
        // for being hidden a second later.
        Assert.False(popup.SceneObject.IsActive);
        var take = manager
            .ActivePopup!.GetComponentsInChildren<Button>()
            .Single(button => button.SceneObject.Name == "take");
        hand.Tap(take);
        RunFor(0.5f);

        // The count is back at once, the next spin only once the sectors have turned over to the new set.
        Assert.Same(popup, manager.ActivePopup);
        Assert.Equal(PopupState.Resumed, popup.CurrentPopupState);
        Assert.True(spins.SceneObject.IsActive, "the count is hidden after the prize");
        Assert.Equal("1/3", spins.Text);
        // Half a second after the prize is taken the old set still stands, so no button can be
        // pressed even though the count is already up to date.
        Assert.Null(SpinButton());
        RunUntil(() => SpinButton() is not null, 4f);
        // Read at the moment the button comes back, so it proves the new set is complete before
        // the next spin is offered.
        Assert.Equal(Wheel.After, popup.Sectors.Select(sector => sector!.Shown?.ProductName ?? ""));
        var next = SpinButton();
        Assert.NotNull(next);
        hand.Tap(next);
        Step();
        Assert.True(popup.IsSpinning);

        // Stopped, the back key closes the wheel again.
        RunUntil(() => manager.ActivePopup?.SceneObject.Name.StartsWith("RewardPopup") == true, 10f);
        RunFor(1f);
        hand.Tap(
            manager.ActivePopup!.GetComponentsInChildren<Button>().Single(button => button.SceneObject.Name == "take")
        );
        // Time for the reward to close and the sectors to finish turning before the key is tried.
        RunFor(3f);
        PressEscape();
        RunFor(1f);
        Assert.Null(manager.ActivePopup);
        AssertNoErrors();
    }

    [Fact]
    public void A_wheel_that_shows_its_own_prize_gives_it_through_the_presenter_and_comes_back_once_it_is_claimed()
    {
        var presenter = EngineObject
            .Instantiate(Resources.Load<SceneObject>("ui/rewards/RewardPresenter")!, Root.Transform)
            .GetComponent<RewardController>()!;
        var popup = EngineObject
            .Instantiate(Resources.Load<SceneObject>("events/wheel/FortuneWheelPopup")!, Root.Transform)
            .GetComponent<FortuneWheelPopup>()!;
        var variant = new SceneObject("variant").AddComponent<ContainerRewardData>();
        // With this reward data set, the popup gives its prize through the presenter. It is
        // assigned while the wheel's data is still to come, so the first spin already finds it.
        AuthoredMember.Assign(popup, "containerRewardData", variant);
        popup.SceneObject.SetActive(true);
        // Landing on 3 wins wheel_life from the first set.
        var wheel = new Wheel(landing: 3);
        popup.Inject(wheel);
        Step();

        popup.StartSpin();
        RunUntil(() => presenter.IsBusy, 10f);
        Assert.Equal(PopupState.Paused, popup.CurrentPopupState);
        // The spin counts as played while its prize is still on show, before it is claimed.
        Assert.Equal(1, wheel.CurEventProgress);
        RunFor(2f);
        // The presenter stays busy until the claim, and the wheel comes back only after that.
        presenter.ClaimReward();
        RunUntil(() => !presenter.IsBusy, 10f);
        RunFor(0.5f);
        Assert.Equal(PopupState.Resumed, popup.CurrentPopupState);
        Assert.True(popup.SceneObject.IsActive);
        Assert.False(popup.IsSpinning);
        AssertNoErrors();
    }

    [Fact]
    public void The_pointer_stops_anywhere_within_its_range_of_the_sector_s_middle()
    {
        List<float> offsets = [];
        // One stop could fall near the middle by chance. Were stops spread evenly over the range,
        // sixteen in a row within 11.25 degrees would come up about once in 1,800 runs.
        for (var spin = 0; spin < 16; spin++)
        {
            var popup = EngineObject
                .Instantiate(Resources.Load<SceneObject>("events/wheel/FortuneWheelPopup")!, Root.Transform)
                .GetComponent<FortuneWheelPopup>()!;
            popup.SceneObject.SetActive(true);
            popup.Inject(new Wheel(landing: 2));
            Step();
            var turned = popup
                .GetComponentsInChildren<Transform>(includeInactive: true)
                .Single(part => part.SceneObject.Name == "wheel");
            popup.StartSpin();
            // The wheel has stopped by now. Sector 2 calls for 4 × 360 + 45 × 6 = 1710 degrees of
            // turn, so an angle of -1720 is an offset of 10.
            RunFor(3.3f);
            // Clockwise: the target is -(offset + turns + step x position).
            offsets.Add(-turned.Angle - (4 * 360f + 45f * (8 - 2)));
            EngineObject.Destroy(popup.SceneObject);
            Step();
        }
        // Half a sector is 22.5 degrees, so a stop within 18 keeps the pointer clear of the
        // borders; the hundredth allows for rounding.
        Assert.All(offsets, offset => Assert.InRange(offset, -18.01f, 18.01f));
        Assert.Contains(offsets, offset => Math.Abs(offset) > 11.25f);
    }

    // The prizes' figures and the time left read like the words of any popup, not like small print: at 36 and 40
    // their glyphs stood 24 to 26 pixels tall on a 1080×1920 screen.
    [Fact]
    public void The_prizes_figures_and_the_time_left_read_at_a_popup_s_size_whole_and_clear_in_both_languages()
    {
        const float Smallest = 44f;
        var before = Localization.Language;
        // Faults are gathered and shown together at the end, so one run names the labels at fault
        // in both languages.
        List<string> faults = [];
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            var popup = EngineObject
                .Instantiate(Resources.Load<SceneObject>("events/wheel/FortuneWheelPopup")!, Root.Transform)
                .GetComponent<FortuneWheelPopup>()!;
            popup.SceneObject.SetActive(true);
            var wheel = new Wheel();
            // 1420 minutes and 30 seconds, or 85,230 seconds: 23 hours 40 minutes 30 seconds. The
            // count begins before the popup gets the wheel, so its label has a time to show.
            wheel.Timer.BeginCount((23 * 60 + 40) * 60 + 30);
            popup.Inject(wheel);
            // Sprung in and settled.
            RunFor(1f);
            var labels = popup.SceneObject.GetComponentsInChildren<Label>();
            Label Named(string name) => labels.Single(label => label.SceneObject.Name == name);
            var timer = labels.Single(label => label.SceneObject.Name == "timer");
            var figures = labels.Where(label => label.SceneObject.Name.StartsWith("amount")).ToList();
            Assert.Equal(8, figures.Count);
            Assert.Contains("23", timer.Text);
            foreach (var label in figures.Append(timer))
            {
                // Dividing by the popup's own scale leaves the size in the popup's units, whatever
                // the screen: a font of 55 in a label scaled to 0.8 counts as 44 and just passes.
                var size = label.Block.FontSize * label.Transform.WorldScale.Y / popup.Transform.WorldScale.Y;
                var what = $"{language}: {label.SceneObject.Name} \"{label.Text}\" at {size}";
                if (size < Smallest)
                    faults.Add(what + $", under {Smallest}");
                if (label.Block.Overflows || label.Block.LineCount != 1)
                    faults.Add(what + " does not fit its place on one line");
            }
            // The time left stands between the count and the button, touching neither.
            var time = Inked(timer);
            // The count is measured by its parent's rectangle, not by its words alone, so the time
            // must keep clear of the whole plate.
            var spins = ((RectTransform)Named("spinsText").Transform.Parent!).WorldRect;
            var button = popup
                .GetComponentsInChildren<FWAbstractBtnController>()
                .Select(controller => ((RectTransform)controller.Transform).WorldRect)
                .Single();
            if (time.Overlaps(spins) || time.Overlaps(button))
                faults.Add($"{language}: the time left {time} touches the count {spins} or the button {button}");
            // Each figure is held against the next round the wheel; the remainder brings the
            // eighth back to the first.
            for (var i = 0; i < figures.Count; i++)
                if (Inked(figures[i]).Overlaps(Inked(figures[(i + 1) % figures.Count])))
                    faults.Add($"{language}: {figures[i].SceneObject.Name} runs into the next prize's figure");
            // Removed before the next language, so each round measures a popup built afresh in its
            // own language.
            EngineObject.Destroy(popup.SceneObject);
            Step();
        }
        Localization.Language = before;
        Assert.True(faults.Count == 0, string.Join('\n', faults));
        AssertNoErrors();
    }

    // Where a label's words are drawn: the block's size about the middle of its place.
    private static Rect Inked(Label label)
    {
        // The vertical scale serves for both directions, so this holds for labels scaled evenly.
        var size = label.Block.Size * label.Transform.WorldScale.Y;
        // The rectangle is given by its corner: a block of 40 by 20 about the point (100, 50)
        // starts at (80, 40).
        return new Rect(label.RectTransform.WorldRect.Center - size / 2f, size);
    }

    [Fact]
    public void Wherever_the_wheel_stops_every_prize_s_number_and_picture_stand_as_at_rest_in_both_languages()
    {
        var before = Localization.Language;
        List<string> turned = [];
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (var landing in new[] { 0, 2, 3, 4, 5, 7 })
            {
                var popup = EngineObject
                    .Instantiate(Resources.Load<SceneObject>("events/wheel/FortuneWheelPopup")!, Root.Transform)
                    .GetComponent<FortuneWheelPopup>()!;
                popup.SceneObject.SetActive(true);
                popup.Inject(new Wheel(landing));
                Step();
                // The graphics are listed once and kept, so the same objects are measured at rest
                // and after the spin, in the same order.
                var drawn = popup
                    .Sectors.SelectMany(sector => sector!.GetComponentsInChildren<Graphic>(includeInactive: true))
                    .ToArray();
                // Stored as numbers before the spin; a query left unread would measure the angles
                // only afterwards and find no difference.
                var atRest = drawn.Select(DrawnAngle).ToArray();

                popup.StartSpin();
                // Long enough for the wheel to stop, while the set just played is still up.
                RunFor(3.5f);

                Assert.Equal(landing, popup.CurRewardIdx);
                // DeltaAngle takes the shorter way round, so 179.9 and -179.9 are 0.2 apart, not
                // 359.8. The half degree allows for rounding.
                for (var i = 0; i < drawn.Length; i++)
                    if (Math.Abs(Maths.DeltaAngle(atRest[i], DrawnAngle(drawn[i]))) > 0.5f)
                        turned.Add(
                            $"{language}, landed on {landing}: {drawn[i].SceneObject.Name} at {DrawnAngle(drawn[i]):0}"
                        );
                // The prize won stands under the pointer, straight up from the wheel's middle.
                var face = popup
                    .GetComponentsInChildren<Image>(includeInactive: true)
                    .Single(image => image.SceneObject.Name == "face");
                var to =
                    Canvas.ScreenRectOf((RectTransform)popup.Sectors[landing]!.Transform).Center
                    - Canvas.ScreenRectOf(face.RectTransform).Center;
                // The wheel may stop up to 18 degrees off the sector's middle; one more degree is
                // left for measuring.
                Assert.InRange(MathF.Atan2(to.X, to.Y) * 180f / MathF.PI, -19f, 19f);
                EngineObject.Destroy(popup.SceneObject);
                Step();
            }
        }
        Localization.Language = before;
        Assert.True(turned.Count == 0, string.Join('\n', turned));
        AssertNoErrors();
    }

    // The turn on the screen of what a graphic draws, as the canvas hands it its place.
    private static float DrawnAngle(Graphic graphic)
    {
        // The first row tells where the graphic's own horizontal axis points once drawn, so an
        // upright graphic gives 0 and one turned a quarter gives 90 or -90.
        var toWorld = graphic.Transform.LocalToWorld;
        return MathF.Atan2(toWorld.M12, toWorld.M11) * 180f / MathF.PI;
    }

    /// <summary>A wheel of two sets of eight, of which the popup plays the first.</summary>
    private sealed class Wheel(int landing = -1) : IFortuneWheelDataController
    {
        public static readonly string[] Before =
        [
            "wheel_gold_small",
            "wheel_crystal",
            "wheel_gold",
            "wheel_life",
            "wheel_gold_small",
            "wheel_ticket",
            "wheel_gold_big",
            "wheel_crystal",
        ];
        /// <summary>
        /// Differs from the first set at each of the eight places, so the change can be seen
        /// wherever the wheel lands.
        /// </summary>
        public static readonly string[] After =
        [
            "wheel_gold",
            "wheel_life",
            "wheel_gold_big",
            "wheel_crystal",
            "wheel_gold",
            "wheel_gold_small",
            "wheel_chest",
            "wheel_crystal_big",
        ];
        /// <summary>
        /// The sector the spin is to stop at, or -1 for none chosen. A landing given to the
        /// constructor holds for the first spin only, since applying the prize clears it.
        /// </summary>
        private int saved = landing;

        public FWBtnPricesPair CurBtnPricesPair { get; } = new(FWBtnType.currency, null);
        public int CurEventProgress { get; private set; }
        public int MaxEventProgress => 3;
        public bool NeedFreeSpin { get; set; }
        /// <summary>
        /// Null until a prize has been applied, then the first set, which lets the popup keep
        /// showing what was just played.
        /// </summary>
        public string[]? LastRollRewards => CurEventProgress == 0 ? null : Before;
        /// <summary>
        /// Changes over as soon as the first prize is applied, well before the sectors turn, so the
        /// delay seen on the screen is the popup's own doing.
        /// </summary>
        public string[]? CurEventRewards => CurEventProgress == 0 ? Before : After;
        public ITimer Timer { get; } = new NotComponentTimer();
        public int CurRollRewardIdx => saved;

        public void SaveRollReward(int index) => saved = index;

        /// <summary>
        /// Raising the progress is what switches both sets above; the cleared index leaves the next
        /// spin free to choose its sector.
        /// </summary>
        public void ApplyGetReward()
        {
            CurEventProgress++;
            NeedFreeSpin = false;
            saved = -1;
        }
    }
}
