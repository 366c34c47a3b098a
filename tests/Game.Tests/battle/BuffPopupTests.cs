/*
 * Opens the popups that offer blessings and perks, and checks both what they do and how they are
 * laid out. The offers come from a BuffsSelector over a recording service, or from Perks, a stub
 * that lists what was applied. Behaviour tests tap a card or button and let the popup settle
 * before they look; layout tests measure labels and rectangles after 30 steps. Advertisements come
 * from a test provider, whose outcome can be set by name before the tap.
 */
using Quillmere.Ads;
using Quillmere.Ads.Rewarded;
using Quillmere.Battle.Buffs;
using Quillmere.Battle.Buffs.UI;
using Quillmere.Battle.Perks;
using Quillmere.Game.Tests.UI.Popups;

namespace Quillmere.Game.Tests.Battle;

public sealed class BuffPopupTests : PopupSystemFixture
{
    private readonly TestAds ads = new();
    private readonly RecordingBuffService taker = new();

    /// <summary>
    /// The provider is registered here so that it is in place before a test opens a popup.
    /// </summary>
    public BuffPopupTests() => Register<IAdProvider>(ads);

    [Fact]
    public void The_battle_runs_on_under_the_offer_which_closes_only_once_a_card_is_taken()
    {
        var selector = Selector();
        var popup = Open<BuffSelectionPopup>("SkillChoicePopup", selector)!;
        Assert.Equal(1f, Clock.Scale);
        Assert.Equal(3, popup.SkillViews.Count);

        // The close handler is called directly, and the popup still exists afterwards: only a
        // choice ends the offer.
        popup.onCloseButton();
        Settle();
        Assert.True(popup.Exists());

        // Select is a coroutine, so Finish runs it to its end, and Settle then gives the popup
        // time to close.
        Finish(popup.SkillViews[1].Select());
        Settle();
        Assert.False(popup.Exists());
        Assert.Single(taker.Applied);
        AssertAtRest();
    }

    [Fact]
    public void Take_all_and_new_cards_need_an_advertisement_watched_to_the_end()
    {
        var selector = Selector();
        var popup = Open<BuffSelectionPopup>("SkillChoicePopup", selector)!;
        // Both buttons are looked up by object name, so renaming them in the popup breaks this
        // test.
        var reroll = popup
            .SceneObject.GetComponentsInChildren<Quillmere.UI.Controls.AwaitableButtonLocker>()
            .Single(locker => locker.SceneObject.Name == "reroll");
        var takeAll = popup
            .SceneObject.GetComponentsInChildren<Quillmere.UI.Controls.AwaitableButtonLocker>()
            .Single(locker => locker.SceneObject.Name == "takeAll");

        // The outcome has to be set before the click that asks for the advertisement. Skipped
        // leaves the reroll count at 0; finished raises it to 1 and there are again three cards.
        ads["buff_popup_update"].Outcome = AdsResult.Skipped;
        reroll.Click();
        Settle();
        Assert.Equal(0, selector.RerollAmount);
        ads["buff_popup_update"].Outcome = AdsResult.Finished;
        reroll.Click();
        Settle();
        Assert.Equal(1, selector.RerollAmount);
        Assert.Equal(3, popup.SkillViews.Count);

        takeAll.Click();
        Settle();
        Assert.Equal(3, taker.Applied.Count);
        Assert.False(popup.Exists());
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void The_title_and_both_buttons_read_on_one_line_and_card_names_within_their_rims_in_either_language(
        string language
    )
    {
        Localization.Language = language;
        var popup = Open<BuffSelectionPopup>("SkillChoicePopup", Selector())!;
        Step(30);
        // A second line of the title climbs out over the ribbon, one of a button's over its ticket, and a card's
        // name touches the card's rim: the popup's and the cards' titles and both buttons' words.
        var labels = popup
            .SceneObject.GetComponentsInChildren<Label>()
            .Where(label => Named(label, "title") || Named(label, "takeAll") || Named(label, "reroll"))
            .ToList();
        // Six is the popup's title, the titles of three cards and the words of two buttons.
        // Without the count, a missing label would slip past the loop below.
        Assert.Equal(6, labels.Count);
        // A card's long name may take a second line inside its rim; the popup's own words may not.
        var onCards = popup
            .SkillViews.SelectMany(card => card.SceneObject.GetComponentsInChildren<Label>())
            .ToHashSet();
        foreach (var label in labels)
        {
            var name = label.SceneObject.Name;
            var block = label.Block;
            var lines = onCards.Contains(label) ? 2 : 1;
            // The lower limit on font size keeps text from passing just because it was shrunk
            // until it fitted.
            Assert.True(
                block.LineCount <= lines && !block.Overflows && block.FontSize >= 30f,
                $"{name}: \"{label.Text}\" in {block.LineCount} lines at {block.FontSize}"
            );
        }
    }

    [Theory]
    [InlineData("SkillChoicePopup")]
    [InlineData("PerkChoicePopup")]
    public void The_cards_have_the_buttons_or_the_panel_s_foot_close_under_them_with_no_empty_band(string name)
    {
        // The cast gives both branches a common type; only the scene object is used from here on.
        var popup =
            name == "PerkChoicePopup"
                ? (Component)Open<PerkSelectionPopup>(name, new Perks())!
                : Open<BuffSelectionPopup>(name, Selector())!;
        Step(30);
        var nodes = popup.SceneObject.GetComponentsInChildren<RectTransform>();
        // Takes the first match, because names such as "card" occur more than once in a popup.
        RectTransform Node(string id) => nodes.First(node => node.SceneObject.Name == id);
        var panel = Canvas.ScreenRectOf(Node("panel"));
        var ribbon = Canvas.ScreenRectOf(Node("ribbon"));
        var card = Canvas.ScreenRectOf(Node("card"));
        // "Under" is away from the ribbon, whichever way the screen's y runs.
        var down = MathF.Sign(card.Center.Y - ribbon.Center.Y);
        // Foot is the edge farther from the ribbon and Head the nearer one, for either sign of
        // down.
        float Foot(Rect rect) => down > 0 ? rect.Max.Y : rect.Min.Y;
        float Head(Rect rect) => down > 0 ? rect.Min.Y : rect.Max.Y;
        // Multiplying by down makes a larger number mean farther from the ribbon, so Min finds the
        // nearest edge in both directions. When no button is active, the panel's foot is used
        // instead.
        var below = nodes
            .Where(node => node.SceneObject.Name is "takeAll" or "reroll" && node.SceneObject.IsActive)
            .Select(node => Head(Canvas.ScreenRectOf(node)))
            .DefaultIfEmpty(Foot(panel))
            .Min(edge => down * edge);
        // With down at -1, a card's foot at 400 and a button's head at 340, this is -340 + 400 =
        // 60; for a card 300 high that is 0.2, within the limit. A negative result would mean the
        // button overlaps the card.
        var band = below - down * Foot(card);
        Assert.InRange(band / card.Height, 0f, 0.3f);
    }

    // The stronger form of a blessing, offered at later waves, wears a ribbon that says so; the plain form wears none.
    [Theory]
    [InlineData("English", "Greater")]
    [InlineData("Russian", "Сильнее")]
    public void A_blessing_of_a_later_stage_says_it_is_the_greater_form_and_the_first_form_says_nothing(
        string language,
        string word
    )
    {
        Localization.Language = language;
        foreach (var stage in new[] { 1, 0 })
        {
            // The selector holds just this one blessing, so each card on show has the stage being
            // checked.
            var only = new DeltaBuffModel(0, "might", "x", stage, "buff_damage", stage == 0 ? 10f : 25f, true);
            var popup = Open<BuffSelectionPopup>(
                "SkillChoicePopup",
                new BuffsSelector(taker, [new(only, 1f)], [], null)
            )!;
            Step(30);
            foreach (var card in popup.SkillViews)
            {
                // Inactive labels are included because the plain form has the ribbon too, only
                // switched off, and Single would throw without it.
                var ribbon = card
                    .SceneObject.GetComponentsInChildren<Label>(includeInactive: true)
                    .Single(label => label.Transform.Parent?.SceneObject.Name == "greater");
                Assert.Equal(stage > 0, ribbon.SceneObject.IsActive);
                if (stage == 0)
                    continue;
                Assert.Equal(word, ribbon.Text);
                Assert.True(ribbon.Block.LineCount == 1 && !ribbon.Block.Overflows, $"\"{ribbon.Text}\" spills");
            }
            // A card must be taken at the end of each pass, since nothing else closes the popup
            // before the next one opens.
            Finish(popup.SkillViews[0].Select());
            Settle();
        }
    }

    /// <summary>
    /// Also accepts a label whose direct parent has the name, but looks no higher than that.
    /// </summary>
    private static bool Named(Label label, string name) =>
        label.SceneObject.Name == name || label.Transform.Parent?.SceneObject.Name == name;

    [Fact]
    public void The_perk_offer_has_its_own_popup_and_takes_one_perk()
    {
        var perks = new Perks();
        var popup = Open<PerkSelectionPopup>("PerkChoicePopup", perks)!;
        Assert.Equal(2, popup.Views.Count);

        Finish(popup.Views[0].Select());
        Settle();
        Assert.Single(perks.Applied);
        Assert.False(popup.Exists());
    }

    /// <summary>
    /// Only two blessings of equal weight are given while the popup shows three cards, so a
    /// blessing can appear twice.
    /// </summary>
    private BuffsSelector Selector() =>
        new(
            taker,
            [
                new BuffModelDescription(new DeltaBuffModel(0, "might", "x", 0, "buff_damage", 10f, true), 1f),
                new BuffModelDescription(new DeltaBuffModel(1, "giant", "y", 1, "buff_boss_damage", 50f, true), 1f),
            ],
            [],
            null
        );

    private sealed class Perks : IInGameBuffService
    {
        public List<BuffModel> Applied { get; } = [];

        /// <summary>
        /// The accessors keep no subscriber, so applying a perk notifies nobody and the test reads
        /// Applied instead.
        /// </summary>
        public event Action<BuffModel>? BuffAppliedEvent
        {
            add { }
            remove { }
        }

        public IEnumerator OpenPopup()
        {
            yield break;
        }

        public void ClosePopup() { }

        public IReadOnlyList<BuffModel> GetAvailableBuffs() =>
            [
                new BuffModel { id = 0, skill = "tough" },
                new BuffModel
                {
                    id = 1,
                    skill = "keen",
                    limit = 1,
                },
            ];

        /// <summary>
        /// No perk counts as used, so the limit of 1 on "keen" is not reached.
        /// </summary>
        public int UsedTimes(BuffModel buff) => 0;

        public void ApplyBuff(BuffModel buff) => Applied.Add(buff);
    }
}
