using Quillmere.Ads.Presentation;
using Quillmere.Story.Chapters;
using Quillmere.Story.Database;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;
using Quillmere.UI.Timers;
using static Quillmere.Game.Tests.Support.SceneTree;

namespace Quillmere.Game.Tests.UI;

/// <summary>The shipped screens as a player sees them: what they hold stays inside its frame and reads whole.</summary>
public sealed class ShippedLookTests() : GameFixture(shippedContent: true)
{
    /// <summary>The content folders that hold the shipped screens.</summary>
    internal static readonly string[] Folders =
    [
        "ads",
        "battle",
        "clans",
        "daily",
        "events",
        "level",
        "lobby",
        "map",
        "shop",
        "social",
        "startup",
        "story",
        "tournaments",
        "ui",
    ];

    private const float Smallest = 30f;

    private static IEnumerable<SceneObject> Templates() =>
        Folders.SelectMany(folder => Resources.LoadAll<SceneObject>(folder)).Distinct();

    private static IEnumerable<SceneObject> Popups() =>
        Templates().Where(template => template.GetComponent<Popup>() is not null);

    // Every bar of the shipped screens shows a count; one the finger could drag would fill up and still read "0/30".
    [Fact]
    public void No_bar_of_the_shipped_screens_moves_under_the_finger()
    {
        var draggable = Templates()
            .SelectMany(template =>
                template
                    .GetComponentsInChildren<Slider>(includeInactive: true)
                    .Where(slider => slider.Interactable)
                    .Select(slider => $"{template.Name}/{slider.SceneObject.Name}")
            )
            .ToList();
        Assert.Empty(draggable);
    }

    [Fact]
    public void A_popup_s_buttons_side_by_side_fit_its_row_of_actions()
    {
        List<string> overflowing = [];
        foreach (var popup in Popups())
        {
            if (popup.Transform.Find("panel")?.Find("actions") is not RectTransform actions)
                continue;
            if (actions.SceneObject.GetComponent<HorizontalLayout>() is not { } row)
                continue;
            var members = actions
                .Children.ToArray()
                .OfType<RectTransform>()
                .Where(child => child.SceneObject.ActiveSelf)
                .ToList();
            if (members.Count < 2)
                continue;
            var needed = members.Sum(child => child.Size.X) + row.Spacing * (members.Count - 1);
            if (needed > actions.Size.X + 0.5f)
                overflowing.Add($"{popup.Name}: {needed} in {actions.Size.X}");
        }
        Assert.True(overflowing.Count == 0, string.Join('\n', overflowing));
    }

    [Fact]
    public void A_popup_s_button_captions_keep_their_words_whole_in_english_and_in_russian()
    {
        List<string> cramped = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (var popup in Templates())
            foreach (var caption in popup.GetComponentsInChildren<LocalizedLabel>(includeInactive: true))
            {
                if (caption.GetComponentInParents<Button>() is null || caption.Key.Length == 0)
                    continue;
                var label = caption.GetComponent<Label>()!;
                label.Text = Localization.Get(caption.Key);
                if (label.Block.Overflows || label.Block.SplitsWord)
                    cramped.Add($"{popup.Name} {language}: \"{label.Text}\" in {label.RectTransform.Size}");
            }
        }
        Localization.Language = before;
        Assert.True(cramped.Count == 0, string.Join('\n', cramped));
    }

    [Fact]
    public void A_friends_row_keeps_every_state_inside_its_box_and_clear_of_the_card_s_rim_in_english_and_in_russian()
    {
        List<string> squeezed = [];
        var before = Localization.Language;
        var row = EngineObject.Instantiate(Resources.Load<SceneObject>("social/FriendRow")!, Root.Transform);
        Step();
        var state = row.GetComponentsInChildren<Label>(includeInactive: true).First(l => l.SceneObject.Name == "state");
        var card = ((RectTransform)row.Transform).WorldRect;
        var box = state.RectTransform.WorldRect;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (
                var key in (string[])
                    ["friends_state_wants", "friends_state_asks", "friends_state_waiting", "friends_state_gift"]
            )
            {
                state.Text = Localization.Get(key);
                if (state.Block.Overflows || state.Block.SplitsWord)
                    squeezed.Add($"{language}: \"{state.Text}\" in {state.RectTransform.Size}");
            }
        }
        Localization.Language = before;
        Assert.True(squeezed.Count == 0, string.Join('\n', squeezed));
        // The card's rim is about a tenth of its height: the two lines stand inside it.
        Assert.True(box.Y - card.Y >= 18f && card.Max.Y - box.Max.Y >= 18f, $"the state {box} on the rim of {card}");
    }

    // A title shrunk to fine print on its ribbon reads as a fault, however whole it stays: every popup's title keeps
    // most of the ribbon's size.
    [Fact]
    public void A_popup_s_title_reads_large_on_its_ribbon_in_english_and_in_russian()
    {
        const float Title = 44f;
        List<string> small = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (var popup in Popups())
            {
                if (FindOrNull(popup.Transform, "ribbon") is not { } ribbon)
                    continue;
                if (FindOrNull(ribbon, "caption")?.SceneObject is not { } caption)
                    continue;
                if (caption.GetComponent<LocalizedLabel>() is not { Key.Length: > 0 } words)
                    continue;
                var label = caption.GetComponent<Label>()!;
                label.Text = Localization.Get(words.Key);
                if (label.Block.FontSize < Title)
                    small.Add($"{popup.Name} {language}: \"{label.Text}\" at {label.Block.FontSize}");
            }
            // The weapon card is titled with the weapon's name.
            var card = EngineObject.Instantiate(Resources.Load<SceneObject>("lobby/popups/LobbyWeaponDetailsPopup")!);
            card.SetActive(true);
            Layout.RebuildNow((RectTransform)card.Transform);
            var named = Find(Find(card.Transform, "ribbon"), "caption").SceneObject.GetComponent<Label>()!;
            var table = Localization.TableOf(language);
            foreach (var weapon in table.Keys.Where(key => table.ContainsKey(key + "_descr")))
            {
                named.Text = table[weapon];
                if (named.Block.FontSize < Title)
                    small.Add($"the weapon card {language}: \"{named.Text}\" at {named.Block.FontSize}");
            }
        }
        Localization.Language = before;
        Assert.True(small.Count == 0, string.Join('\n', small));
    }

    // The weapon card's row of actions reads as one kit: each caption on one line, all three at one size, whether the
    // weapon is in the slots or not.
    [Fact]
    public void The_weapon_card_s_three_captions_read_at_one_size_on_one_line_in_english_and_in_russian()
    {
        var popup = EngineObject.Instantiate(Resources.Load<SceneObject>("lobby/popups/LobbyWeaponDetailsPopup")!);
        popup.SetActive(true);
        Layout.RebuildNow((RectTransform)popup.Transform);
        var upgrade = Find(popup.Transform, "upgradeWords").SceneObject.GetComponent<Label>()!;
        var max = Find(Find(popup.Transform, "upgradeMax"), "caption").SceneObject.GetComponent<Label>()!;
        var equip = Find(Find(popup.Transform, "equip"), "caption").SceneObject.GetComponent<Label>()!;
        List<string> uneven = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        foreach (var equipKey in new[] { "weapon_equip", "weapon_unequip" })
        {
            Localization.Language = language;
            (Label Label, string Key)[] row =
            [
                (upgrade, "weapon_upgrade"),
                (max, "weapon_upgrade_max"),
                (equip, equipKey),
            ];
            foreach (var (label, key) in row)
                label.Text = Localization.Get(key)!;
            var sizes = row.Select(caption => caption.Label.Block.FontSize).ToList();
            foreach (var (label, _) in row)
                if (label.Block.Overflows || label.Block.LineCount > 1)
                    uneven.Add(
                        $"{language}: \"{label.Text}\" in {label.RectTransform.Size} on {label.Block.LineCount} lines"
                    );
            if (sizes.Max() - sizes.Min() > 2f)
                uneven.Add($"{language}: the captions at {string.Join(", ", sizes)}");
        }
        Localization.Language = before;
        Assert.True(uneven.Count == 0, string.Join('\n', uneven));
    }

    [Fact]
    public void A_popup_s_words_fit_their_box_in_english_and_in_russian()
    {
        List<string> spilling = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (var popup in Popups())
            {
                if (popup.Transform.Find("panel")?.Find("body") is not RectTransform body)
                    continue;
                if (body.SceneObject.GetComponent<LocalizedLabel>() is not { Key.Length: > 0 } words)
                    continue;
                var label = body.SceneObject.GetComponent<Label>()!;
                label.Text = Localization.Get(words.Key);
                if (label.Block.Overflows)
                    spilling.Add($"{popup.Name} {language}: \"{label.Text}\" in {body.Size}");
            }
        }
        Localization.Language = before;
        Assert.True(spilling.Count == 0, string.Join('\n', spilling));
    }

    [Fact]
    public void A_button_that_plays_an_advertisement_wears_the_video_mark()
    {
        List<string> unmarked = [];
        foreach (var template in Templates())
        foreach (var button in template.GetComponentsInChildren<Button>(includeInactive: true))
        {
            var plays =
                button.GetComponent<Quillmere.Ads.Rewarded.Buttons.AdButton>() is not null
                || button.GetComponent<Quillmere.Ads.Rewarded.Buttons.RewardedAdButton>() is not null;
            if (!plays)
                continue;
            var marks = button.GetComponentsInChildren<Image>(includeInactive: true);
            if (!marks.Any(mark => mark.Sprite?.AssetName == "icons/video"))
                unmarked.Add($"{template.Name}/{button.SceneObject.Path}");
        }
        Assert.True(unmarked.Count == 0, string.Join('\n', unmarked.Distinct()));
    }

    [Fact]
    public void A_video_button_s_caption_stands_clear_of_its_video_mark_and_ticket_count_in_english_and_in_russian()
    {
        List<string> crowded = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (var template in Templates())
            foreach (var video in template.GetComponentsInChildren<Image>(includeInactive: true))
            {
                if (video.Sprite?.AssetName != "icons/video" || video.GetComponentInParents<Button>() is not { } button)
                    continue;
                // The shared mark holds the video and, while tickets are owned, their count on a pill below it.
                var mark = video.GetComponentInParents<AdTicketMark>()?.Transform ?? video.Transform;
                var pill = mark == video.Transform ? null : mark.Find("ticket")?.Find("pill");
                // A little air on either side: a word that touches the mark reads as one with it.
                var drawn = ((RectTransform)mark).WorldRect;
                Rect[] places =
                [
                    new(drawn.X - 6f, drawn.Y, drawn.Width + 12f, drawn.Height),
                    .. pill is null ? [] : new[] { ((RectTransform)pill).WorldRect },
                ];
                foreach (var caption in button.GetComponentsInChildren<LocalizedLabel>(includeInactive: true))
                {
                    // Only what shows together: a mark and a caption side by side in one button, not another state.
                    if (caption.Key.Length == 0 || caption.Transform.Parent != mark.Parent)
                        continue;
                    var label = caption.GetComponent<Label>()!;
                    label.Text = Localization.Get(caption.Key);
                    foreach (var place in places)
                        if (Words(label) is var words && words.Overlaps(place))
                            crowded.Add($"{template.Name} {language}: \"{label.Text}\" {words} on the mark {place}");
                }
            }
        }
        Localization.Language = before;
        Assert.True(crowded.Count == 0, string.Join('\n', crowded));
    }

    [Fact]
    public void Words_stand_clear_of_the_icons_beside_them_in_english_and_in_russian()
    {
        List<string> crowded = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (var template in Templates())
            foreach (var caption in template.GetComponentsInChildren<LocalizedLabel>(includeInactive: true))
            {
                if (caption.Key.Length == 0 || caption.Transform.Parent is not RectTransform row)
                    continue;
                if (caption.GetComponent<Label>() is not { } label)
                    continue;
                label.Text = Localization.Get(caption.Key);
                var words = Words(label);
                foreach (var child in row.Children)
                {
                    if (child == caption.Transform || !child.SceneObject.ActiveSelf)
                        continue;
                    if (
                        child.SceneObject.GetComponent<Image>() is not { Sprite: not null } picture
                        || !picture.Sprite.AssetName.StartsWith("icons/", StringComparison.Ordinal)
                    )
                        continue;
                    var drawn = ((RectTransform)child).WorldRect;
                    // A card, a glow or another state of the button behind the words is no picture beside them, and
                    // one that sticks out past its holder's edge is a badge on the corner, over the words on purpose.
                    if (drawn.Contains(words.Center) || !Inside(drawn, row.WorldRect))
                        continue;
                    var place = new Rect(drawn.X - 6f, drawn.Y, drawn.Width + 12f, drawn.Height);
                    if (words.Overlaps(place))
                        crowded.Add(
                            $"{template.Name}/{caption.SceneObject.Path} {language}: \"{label.Text}\" on {picture.Sprite.AssetName}"
                        );
                }
            }
        }
        Localization.Language = before;
        Assert.True(crowded.Count == 0, string.Join('\n', crowded.Distinct()));
    }

    // A reward shown over the whole screen: the words of the screen under it may not read through its dimming, or they
    // tangle with the caption and the prizes' own numbers. At 96% ink the shop's white prices still read between the
    // rays: over a bright page (white, parchment), the dimmed page must not differ from the dim by a step of the screen.
    [Theory]
    [InlineData("ui/rewards/RewardPresenter", "blackout")]
    [InlineData("lobby/progression/LootReward", "shade")]
    public void A_reward_over_the_whole_screen_dims_the_words_under_it_past_reading(string screen, string dim)
    {
        var template = Resources.Load<SceneObject>(screen)!.Transform;
        var shade = Find(template, dim).SceneObject.GetComponent<Image>()!.Color;
        foreach (var page in new[] { Color.White, new Color(0xFF / 255f, 0xF3 / 255f, 0xD6 / 255f) })
        {
            // The page's lead over the bare dim once dimmed, in the screen's steps of brightness, channel by channel.
            var lead = (1f - shade.A) * MathF.Max(page.R - shade.R, MathF.Max(page.G - shade.G, page.B - shade.B));
            Assert.True(
                lead * 255f < 1f,
                $"{screen}: a bright page reads {lead * 255f:F1} steps over its dim ({shade.A:F2} opaque)"
            );
        }
    }

    [Theory]
    [InlineData("80")]
    [InlineData("350")]
    [InlineData("560")] // the dearest quest of the story
    public void A_quest_s_price_reads_beside_its_coin_inside_its_pill(string price)
    {
        var quest = Resources.Load<SceneObject>("story/locations/QuestButton")!.Transform;
        var pill = ((RectTransform)Find(quest, "price")).WorldRect;
        var coin = ((RectTransform)Find(quest, "coin")).WorldRect;
        var label = Find(quest, "amount").SceneObject.GetComponent<Label>()!;
        label.Text = price;
        var words = Words(label);
        Assert.False(label.Block.Overflows, $"\"{price}\" {label.Block.Size} in {label.RectTransform.Size}");
        Assert.True(words.X - coin.Max.X >= 4f, $"\"{price}\" {words} on the coin {coin}");
        Assert.True(pill.Max.X - words.Max.X >= 4f, $"\"{price}\" {words} past the pill {pill}");
    }

    // The bubble over a dragged or tapped item: a tower's health beside the heart, its reload beside the clock, a
    // camp's soldiers beside the flag; the castle's hundreds read whole, never with the heart over the first digit.
    [Theory]
    [InlineData("hp", "90")]
    [InlineData("hp", "800")]
    [InlineData("hp", "1200")]
    [InlineData("cooldown", "1.5")]
    [InlineData("units", "12")]
    public void An_item_s_figures_in_its_bubble_read_clear_of_their_icons(string block, string figure)
    {
        var info = EngineObject.Instantiate(Resources.Load<SceneObject>("battle/army/GunInfo")!).Transform;
        Find(info, "bubble").SceneObject.SetActive(true);
        foreach (var each in new[] { "cooldownBlock", "hpBlock", "unitsBlock" })
            Find(info, each).SceneObject.SetActive(true);
        var label = Find(info, block + "Amount").SceneObject.GetComponent<Label>()!;
        label.Text = figure;
        Layout.RebuildNow((RectTransform)info);
        var row = (RectTransform)label.Transform.Parent!;
        var icon = row.Children.ToArray().OfType<RectTransform>().First(child => child != label.Transform).WorldRect;
        var words = Words(label);
        var box = row.WorldRect;
        Assert.False(label.Block.Overflows, $"\"{figure}\" {label.Block.Size} in {label.RectTransform.Size}");
        Assert.True(words.X - icon.Max.X >= 4f, $"\"{figure}\" {words} on its icon {icon}");
        Assert.True(words.Max.X <= box.Max.X + 0.5f, $"\"{figure}\" {words} past its block {box}");
    }

    // The same bubble says which item it is over what it does, each item's name on one line and its words inside
    // the bubble, in both languages.
    [Fact]
    public void Every_item_s_bubble_names_it_on_one_line_over_what_it_does_in_english_and_in_russian()
    {
        var info = EngineObject.Instantiate(Resources.Load<SceneObject>("battle/army/GunInfo")!).Transform;
        Find(info, "bubble").SceneObject.SetActive(true);
        var title = Find(info, "title").SceneObject.GetComponent<Label>()!;
        var about = Find(info, "about").SceneObject.GetComponent<Label>()!;
        var catalogue = Resources.Load<Quillmere.Battle.BackPack.Catalogue.BackPackItemsCollection>(
            "battle/backpack/BackPackItemsCollection"
        )!;
        catalogue.Init();
        var items = catalogue.Names.Where(name => Localization.Has(name + "_descr")).Distinct().ToList();
        Assert.Contains("quillbow", items);
        List<string> cramped = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (var item in items)
            {
                title.Text = Localization.Get(item)!;
                about.Text = Localization.Get(item + "_descr");
                Layout.RebuildNow((RectTransform)info);
                if (title.Block.Overflows || title.Block.LineCount > 1 || title.Block.FontSize < Smallest)
                    cramped.Add($"{language} {item}: \"{title.Text}\" at {title.Block.FontSize}");
                if (about.Block.Overflows || about.Block.FontSize < Smallest)
                    cramped.Add($"{language} {item}: \"{about.Text}\" at {about.Block.FontSize}");
            }
        }
        Localization.Language = before;
        Assert.True(cramped.Count == 0, string.Join('\n', cramped));
    }

    // A win's rewards say what each is under its icon, a loot piece's as the parts of that piece: a helmet over a
    // bare "4" was never explained. Every kind a level pays reads on one line, in both languages.
    [Fact]
    public void Every_reward_of_a_win_is_named_under_its_icon_in_english_and_in_russian()
    {
        var screen = EngineObject.Instantiate(Resources.Load<SceneObject>("level/popups/WinScreenV3")!).Transform;
        var line = Find(screen, "line").SceneObject.GetComponent<Quillmere.Level.Popups.ResourceRewardView>()!;
        var title = Find(line.Transform, "title").SceneObject.GetComponent<Label>()!;
        string[] kinds =
        [
            "gold",
            "star",
            "voucher",
            "key",
            "balloon_rise_title",
            "treasure_cave_title",
            "cascade_title",
            "helmet",
            "cuirass",
            "tunic",
            "cap",
            "sword",
            "staff",
            "boots",
            "frogring",
        ];
        List<string> wrong = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (var kind in kinds)
            {
                line.Setup(new Quillmere.Core.Rewards.SimpleRewardView(kind, null, kind, 4), false, null);
                var key = title.SceneObject.GetComponent<LocalizedLabel>()!.Key;
                if (!title.SceneObject.ActiveSelf || !Localization.Has(key))
                    wrong.Add($"{language} {kind}: no name");
                else if (title.Block.Overflows || title.Block.LineCount > 1 || title.Block.FontSize < Smallest)
                    wrong.Add($"{language} {kind}: \"{title.Text}\" at {title.Block.FontSize}");
            }
        }
        Localization.Language = before;
        Assert.Equal("Части шлема", Localization.TableOf("Russian")["helmet_reward"]);
        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
    }

    // A chest level won in a live event pays four things at once (gold, keys, a piece's parts, the event's tokens):
    // the row holds all four inside the panel's wooden frame, where they used to run off both sides of the screen.
    [Fact]
    public void Four_rewards_of_a_win_stand_side_by_side_inside_its_frame()
    {
        var screen = new SceneObject("screen", rect: true);
        screen.SetActive(false);
        ((RectTransform)screen.Transform).Size = Screen.Size;
        var win = EngineObject.Instantiate(Resources.Load<SceneObject>("level/popups/WinScreenV3")!, screen.Transform);
        var panel = ((RectTransform)Find(win.Transform, "panel")).WorldRect;
        var rewards = (RectTransform)Find(win.Transform, "rewards");
        var line = (RectTransform)Find(rewards, "line");
        var spacing = rewards.SceneObject.GetComponent<HorizontalLayout>()!.Spacing;
        var needed = 4 * line.Size.X + 3 * spacing;
        const float frame = 40f;
        Assert.True(needed <= rewards.Size.X + 0.5f, $"four rewards need {needed} in a row of {rewards.Size.X}");
        var row = rewards.WorldRect;
        Assert.True(
            row.X >= panel.X + frame && row.Max.X <= panel.Max.X - frame,
            $"the row {row} runs onto the frame of {panel}"
        );
        Assert.True(panel.Width <= Screen.Size.X - 2 * frame, $"the panel {panel} fills the screen's width");
    }

    // A new player has neither the ratings nor the collections yet: their row in the settings goes, and the buttons
    // below close up instead of standing under a hole a button high. Once one of them is open, the row is back.
    [Fact]
    public void The_settings_leave_no_hole_where_the_ratings_and_collections_are_not_open_yet()
    {
        var popup = EngineObject.Instantiate(
            Resources.Load<SceneObject>("lobby/popups/SettingsPopup")!,
            Root.Transform
        );
        var row = (RectTransform)Find(popup.Transform, "menuRow");
        var rate = (RectTransform)Find(popup.Transform, "rateButton");
        var below = (RectTransform)Find(popup.Transform, "deleteProgressButton");
        var spacing = Find(popup.Transform, "settingsPage").SceneObject.GetComponent<VerticalLayout>()!.Spacing;
        Find(row, "leaderboardsButton").SceneObject.SetActive(false);
        Find(row, "collectionsButton").SceneObject.SetActive(false);
        Find(popup.Transform, "clansButton").SceneObject.SetActive(false);
        Step();
        var gap = rate.WorldRect.Y - below.WorldRect.Max.Y;
        Assert.True(gap <= 2 * spacing + 0.5f, $"a gap of {gap} between the rating button and the one below it");
        Find(row, "collectionsButton").SceneObject.SetActive(true);
        Step();
        Assert.Equal(120f, row.Size.Y, 0.5f);
        Assert.True(
            rate.WorldRect.Y - below.WorldRect.Max.Y >= row.WorldRect.Height,
            $"the row {row.WorldRect} came back with no room between {rate.WorldRect} and {below.WorldRect}"
        );
    }

    // The golden ticket's lives line says what it changes, eight lives where there were five, and reads whole on the
    // shop's banner and on the pass's own, in both languages.
    [Theory]
    [InlineData("events/battlepass/BattlePassBanner")]
    [InlineData("events/battlepass/BattlePassShopDecorator")]
    public void The_golden_ticket_s_lives_line_reads_whole_in_english_and_in_russian(string template)
    {
        var banner = EngineObject.Instantiate(Resources.Load<SceneObject>(template)!).Transform;
        var label = Find(banner, "lives").SceneObject.GetComponent<Label>()!;
        var key = label.SceneObject.GetComponent<LocalizedLabel>()!.Key;
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            label.Text = Localization.Get(key)!;
            Assert.Contains("8", label.Text);
            Assert.Contains("5", label.Text);
            Assert.True(
                !label.Block.Overflows && label.Block.FontSize >= Smallest,
                $"{language}: \"{label.Text}\" at {label.Block.FontSize} in {label.RectTransform.Size}"
            );
        }
        Localization.Language = before;
    }

    // A card's name may take two lines, and both stay over its stars, clear of its picture: "Twin Lanterns" took two
    // lines in one line's room and lay on the stars.
    [Fact]
    public void Every_card_s_name_reads_between_its_picture_and_its_stars_in_english_and_in_russian()
    {
        var card = EngineObject.Instantiate(Resources.Load<SceneObject>("daily/collections/Card")!).Transform;
        Find(card, "open").SceneObject.SetActive(true);
        var name = Find(card, "name").SceneObject.GetComponent<Label>()!;
        Layout.RebuildNow((RectTransform)card);
        var stars = ((RectTransform)Find(card, "stars")).WorldRect;
        var picture = ((RectTransform)Find(card, "picture")).WorldRect;
        var keys = Localization.TableOf("English").Keys.Where(key => key.StartsWith("card_", StringComparison.Ordinal));
        List<string> wrong = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (var key in keys)
            {
                name.Text = Localization.Get(key)!;
                var words = Words(name);
                if (name.Block.Overflows || name.Block.FontSize < Smallest)
                    wrong.Add($"{language}: \"{name.Text}\" spills at {name.Block.FontSize}");
                else if (words.Overlaps(stars) || words.Overlaps(picture))
                    wrong.Add($"{language}: \"{name.Text}\" {words} on the stars {stars} or picture {picture}");
            }
        }
        Localization.Language = before;
        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
    }

    // The album's page turners stand clear of every card the page can hold.
    [Fact]
    public void The_album_s_arrows_stand_clear_of_the_cards()
    {
        var popup = EngineObject.Instantiate(Resources.Load<SceneObject>("daily/collections/CollectionCardsPopup")!);
        popup.SetActive(true);
        Find(popup.Transform, "page").SceneObject.SetActive(true);
        Layout.RebuildNow((RectTransform)popup.Transform);
        var cards = ((RectTransform)Find(popup.Transform, "cards")).WorldRect;
        foreach (var arrow in new[] { "prev", "next" })
        {
            var place = ((RectTransform)Find(popup.Transform, arrow)).WorldRect;
            Assert.False(place.Overlaps(cards), $"{arrow} {place} over the cards {cards}");
        }
    }

    // A reward of cards and coins shows two rows: the cards' row under the coins' must keep clear of them, of the chest
    // they came out of and of the claim under them, and hold a whole card in each slot.
    [Fact]
    public void The_reward_show_s_card_row_stands_clear_of_the_other_rewards_the_chest_and_the_claim()
    {
        var presenter = EngineObject.Instantiate(Resources.Load<SceneObject>("ui/rewards/RewardPresenter")!);
        presenter.SetActive(true);
        Step(2);
        RectTransform Node(string id) => (RectTransform)Find(presenter.Transform, id);
        var selector = Node("selector").SceneObject.GetComponent<ContainerRewardViewSelector>()!;
        ContainerRewardItemView Shown(bool big) =>
            new(ContainerRewardItemType.Disappear, new SceneObject("shown", rect: true), big);
        // Placed as a show places them: three coins' worth and three cards, long after the show's start.
        selector.Setup([Shown(false), Shown(false), Shown(false), Shown(true), Shown(true), Shown(true)]);
        selector.SetScale();
        Node("selector").SceneObject.SetActive(true);
        Step();
        var card = ((RectTransform)Resources.Load<SceneObject>("daily/collections/Card")!.Transform).Rect;
        var screen = ((RectTransform)presenter.Transform).WorldRect;
        bool OnScreen(Rect box) =>
            box.X >= screen.X && box.Y >= screen.Y && box.Max.X <= screen.Max.X && box.Max.Y <= screen.Max.Y;
        var others = new[] { "three1", "three2", "three3" }.Select(id => Node(id).WorldRect).ToArray();
        foreach (var id in new[] { "cardsThree1", "cardsThree2", "cardsThree3" })
        {
            var slot = Node(id).WorldRect;
            Assert.True(slot.Width >= card.Width && slot.Height >= card.Height, $"{id} {slot} holds no card {card}");
            Assert.True(OnScreen(slot), $"{id} {slot} off the screen {screen}");
            var near = others.Append(Node("chestPlace").WorldRect).Append(Node("claim").WorldRect);
            Assert.DoesNotContain(near, place => slot.Overlaps(place));
        }
        Assert.All(others, slot => Assert.True(OnScreen(slot), $"{slot} off the screen {screen}"));
    }

    // The streak cup's qualifying popup is built on the Quill Cup's, whose ribbon says "Tournament": the player who
    // tapped "Streak Cup" reads that name over its rule, as on its start popup.
    [Theory]
    [InlineData("tournaments/popups/StreakTournamentStart")]
    [InlineData("tournaments/popups/StreakTournamentQualify")]
    public void The_streak_cup_s_popups_before_the_team_are_headed_by_its_name(string popup)
    {
        var ribbon = Find(Resources.Load<SceneObject>(popup)!.Transform, "ribbon");
        Assert.Equal(
            "streak_tournament_title",
            Find(ribbon, "caption").SceneObject.GetComponent<LocalizedLabel>()!.Key
        );
    }

    [Fact]
    public void The_friends_screen_s_hint_reads_between_the_code_field_and_the_list_in_english_and_in_russian()
    {
        var popup = Resources.Load<SceneObject>("social/popups/FriendsPopup")!.Transform;
        Rect Place(string name) => ((RectTransform)Find(popup, name)).WorldRect;
        var (field, list) = (Place("field"), Place("list"));
        var label = Find(popup, "message").SceneObject.GetComponent<Label>()!;
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            label.Text = Localization.Get("friends_hello");
            var words = Words(label);
            Assert.False(
                label.Block.Overflows,
                $"{language}: \"{label.Text}\" {label.Block.Size} in {Place("message")}"
            );
            Assert.True(field.Y - words.Max.Y >= 8f, $"{language}: the hint {words} under the field {field}");
            Assert.True(words.Y - list.Max.Y >= 8f, $"{language}: the hint {words} on the list {list}");
        }
        Localization.Language = before;
    }

    [Fact]
    public void A_popup_s_picture_stands_clear_of_its_words_in_english_and_in_russian()
    {
        List<string> covered = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (var popup in Popups())
            {
                if (popup.Transform.Find("panel") is not { } panel)
                    continue;
                if (panel.Find("art") is not RectTransform { SceneObject.ActiveSelf: true } art)
                    continue;
                if (panel.Find("body") is not RectTransform { SceneObject.ActiveSelf: true } body)
                    continue;
                if (body.SceneObject.GetComponent<LocalizedLabel>() is not { Key.Length: > 0 } words)
                    continue;
                var label = body.SceneObject.GetComponent<Label>()!;
                label.Text = Localization.Get(words.Key);
                if (Words(label) is var drawn && drawn.Overlaps(art.WorldRect))
                    covered.Add($"{popup.Name} {language}: the words {drawn} under the picture {art.WorldRect}");
            }
        }
        Localization.Language = before;
        Assert.True(covered.Count == 0, string.Join('\n', covered));
    }

    [Fact]
    public void A_popup_s_timer_stays_clear_of_its_words()
    {
        List<string> covered = [];
        foreach (var popup in Popups())
        {
            if (popup.Transform.Find("panel") is not { } panel)
                continue;
            if (panel.Find("body") is not RectTransform { SceneObject.ActiveSelf: true } body)
                continue;
            foreach (var timer in panel.SceneObject.GetComponentsInChildren<TimerView>(includeInactive: true))
                if (((RectTransform)timer.Transform).WorldRect.Overlaps(body.WorldRect))
                    covered.Add($"{popup.Name}: {((RectTransform)timer.Transform).WorldRect} over {body.WorldRect}");
        }
        Assert.True(covered.Count == 0, string.Join('\n', covered));
    }

    [Fact]
    public void A_timer_s_clock_stands_just_before_its_time()
    {
        List<string> apart = [];
        var checkedTimers = 0;
        foreach (var template in Templates())
        foreach (var timer in template.GetComponentsInChildren<TimerView>(includeInactive: true))
        {
            var clock = timer
                .Transform.Children.ToArray()
                .Select(child => child.SceneObject.GetComponent<Image>())
                .FirstOrDefault(image => image?.Sprite?.AssetName == "icons/clock");
            var label = timer.GetComponentInChildren<Label>(includeInactive: true);
            if (clock is null || label is null || label.Align != TextAlign.Left)
                continue;
            checkedTimers++;
            label.Text = "11h 59m";
            var icon = ((RectTransform)clock.Transform).WorldRect;
            var gap = Words(label).X - icon.Max.X;
            // Further off, the clock reads as a picture of its own and the time as a number without a meaning.
            if (gap < 0f || gap > 24f)
                apart.Add($"{template.Name}/{timer.SceneObject.Path}: {gap:0} between the clock and its time");
        }
        Assert.True(checkedTimers > 0 && apart.Count == 0, string.Join('\n', apart));
    }

    [Fact]
    public void The_level_on_the_too_little_gold_button_reads_on_one_line_with_its_words()
    {
        var button = Resources
            .Load<SceneObject>("story/quests/StarsNewPopup")!
            .Transform.Find("panel")!
            .Find("actions")!
            .Find("play")!;
        var words = (RectTransform)button.Find("caption")!;
        var level = (RectTransform)button.Find("level")!;
        Assert.Equal(words.WorldRect.Center.Y, level.WorldRect.Center.Y, 1f);
        Assert.Equal(words.GetComponent<Label>()!.FontSize, level.GetComponent<Label>()!.FontSize);
        Assert.False(words.WorldRect.Overlaps(level.WorldRect), $"{words.WorldRect} over {level.WorldRect}");
    }

    [Fact]
    public void No_shipped_text_is_drawn_under_the_smallest_reading_size()
    {
        List<string> tiny = [];
        foreach (var template in Templates())
        foreach (var label in template.GetComponentsInChildren<Label>(includeInactive: true))
            if (label.FontSize < Smallest || (label.MinFontSize > 0f && label.MinFontSize < Smallest))
                tiny.Add($"{template.Name}/{label.SceneObject.Name}: {label.FontSize} down to {label.MinFontSize}");
        Assert.True(tiny.Count == 0, string.Join('\n', tiny));
    }

    [Fact]
    public void Each_skill_goes_by_one_name_on_its_card_and_its_reward_and_the_card_holds_it_whole()
    {
        List<string> faults = [];
        var card = Resources.Load<SceneObject>("lobby/progression/SkillCard")!;
        var label = card.Transform.Find("name")!.SceneObject.GetComponent<Label>()!;
        var skills = Resources.Load<Quillmere.Battle.Progression.Skills.SkillsCollection>(
            "battle/progression/SkillsCollection"
        )!;
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (var skill in skills.Models)
            {
                var name = Localization.Get(skill.Name + "_name");
                if (Localization.Get(skill.Name + "_title") != name)
                    faults.Add(
                        $"{language} {skill.Name}: card \"{name}\", reward \"{Localization.Get(skill.Name + "_title")}\""
                    );
                if (!Localization.Get(skill.Name + "_congrats").Contains(name, StringComparison.Ordinal))
                    faults.Add(
                        $"{language} {skill.Name}: \"{Localization.Get(skill.Name + "_congrats")}\" without \"{name}\""
                    );
                label.Text = name;
                if (label.Block.Overflows || label.Block.SplitsWord)
                    faults.Add($"{language} {skill.Name}: \"{name}\" cramped in {label.RectTransform.Size}");
            }
        }
        Localization.Language = before;
        Assert.True(skills.Models.Count > 0 && faults.Count == 0, string.Join('\n', faults));
    }

    [Theory]
    // The level's perks are another thing: a note naming the skills by the perks' word ("Умения") sends the player
    // looking for a screen that is not there.
    [InlineData("English")]
    [InlineData("Russian")]
    public void The_skills_locked_note_calls_them_what_their_screen_does(string language)
    {
        var before = Localization.Language;
        Localization.Language = language;
        var title = Localization.Get("skills_title");
        var note = Localization.Format("skills_open_at", 3);
        Localization.Language = before;
        Assert.Contains(title[..^1], note, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void The_words_that_send_the_player_to_the_shop_name_it_as_its_title_does(string language)
    {
        var before = Localization.Language;
        Localization.Language = language;
        var title = Localization.Get("shop_title").ToLowerInvariant();
        var mentions = new[] { "loot_to_shop", "Open shop?", "tip_6" }.Select(key => Localization.Get(key)).ToList();
        Localization.Language = before;
        // Five letters hold the word whatever its Russian ending.
        Assert.All(mentions, words => Assert.Contains(title[..Math.Min(5, title.Length)], words!.ToLowerInvariant()));
    }

    [Fact]
    public void A_camp_is_named_after_the_troop_it_sends_in_english_and_in_russian()
    {
        // The weapons' collection and the army's tabs show the same camp: "Лагерь пажей" beside "Оруженосцы" read as
        // two different troops.
        static bool ShareAWord(string one, string other) =>
            one.Split(' ')
                .Any(a =>
                    other
                        .Split(' ')
                        .Any(b =>
                        {
                            var (x, y) = (a.ToLowerInvariant(), b.ToLowerInvariant());
                            var common = 0;
                            while (common < Math.Min(x.Length, y.Length) && x[common] == y[common])
                                common++;
                            return common >= 3 && common >= Math.Min(x.Length, y.Length) - 1;
                        })
                );
        List<string> apart = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (var camp in new[] { "camp_archer", "camp_squire", "camp_big", "camp_mage" })
            {
                var (name, troop) = (Localization.Get(camp), Localization.Get(camp + "_bullet"));
                if (!ShareAWord(name, troop))
                    apart.Add($"{language}: \"{name}\" sends \"{troop}\"");
            }
        }
        Localization.Language = before;
        Assert.True(apart.Count == 0, string.Join('\n', apart));
    }

    [Fact]
    public void A_skill_card_s_lines_and_names_keep_clear_of_its_edges_and_its_bonus_reads_largest()
    {
        List<string> faults = [];
        var card = Resources.Load<SceneObject>("lobby/progression/SkillCard")!.Transform;
        var width = ((RectTransform)card).Size.X;
        var level = card.Find("level")!.SceneObject.GetComponent<Label>()!;
        var name = card.Find("name")!.SceneObject.GetComponent<Label>()!;
        var value = card.Find("value")!.SceneObject.GetComponent<Label>()!;
        var skills = Resources.Load<Quillmere.Battle.Progression.Skills.SkillsCollection>(
            "battle/progression/SkillsCollection"
        )!;
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (var words in new[] { Localization.Get("skill_locked"), Localization.Format("skills_level", 10) })
            {
                level.Text = words;
                // A line that runs to the card's rim reads as cramped however whole it is.
                if (level.Block.Overflows || level.Block.Size.X > width * 0.85f)
                    faults.Add($"{language}: \"{words}\" {level.Block.Size.X} wide on a card of {width}");
            }
            foreach (var skill in skills.Models)
            {
                name.Text = Localization.Get(skill.Name + "_name");
                // A long name takes a second line rather than shrink under its neighbours' ("Тугой кошелёк" at 28).
                if (name.Block.Overflows || name.Block.Size.X > width * 0.85f || name.Block.FontSize < 36f)
                    faults.Add(
                        $"{language}: \"{name.Text}\" {name.Block.Size.X} wide at {name.Block.FontSize} on a card of {width}"
                    );
            }
            name.Text = Localization.Get("vigour_name");
        }
        Localization.Language = before;
        foreach (var bonus in new[] { "+5%", "+25%", "+120" })
        {
            value.Text = bonus;
            if (
                value.Block.Overflows
                || value.Block.FontSize < Math.Max(name.Block.FontSize, level.Block.FontSize) + 8f
            )
                faults.Add($"\"{bonus}\" at {value.Block.FontSize}, the name at {name.Block.FontSize}");
        }
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    [Theory]
    // The smallest reading size is a floor for captions; a card's level is read to tell cards apart, and at the floor
    // it looked like fine print beside the card's other lines.
    // A skill's name and level read together («Клевер», «Ур. 1»), and at 36 they were hard to make out in a low window.
    [InlineData("lobby/progression/SkillCard", "skills_level", 42f)]
    [InlineData("lobby/progression/SkillCard", "skill_locked", 42f)]
    [InlineData("lobby/progression/LootCard", "loot_level", 36f)]
    // A hero upgrade's level sits under its name beside what that level gives; in its narrow box «Ур. 60» shrank
    // below the floor.
    [InlineData("lobby/progression/UpgradeRow", "level_n", 40f)]
    public void A_card_s_level_line_reads_above_the_smallest_size_and_whole(string card, string key, float least)
    {
        List<string> faults = [];
        var level = Resources.Load<SceneObject>(card)!.Transform.Find("level")!.SceneObject.GetComponent<Label>()!;
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (var shown in new[] { 1, 60 })
            {
                level.Text = Localization.Format(key, shown, 60);
                if (level.Block.Overflows || level.Block.FontSize < least)
                    faults.Add($"{language}: \"{level.Text}\" at {level.Block.FontSize} in {level.RectTransform.Size}");
            }
        }
        Localization.Language = before;
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    [Theory]
    // The loot card's power is what the item gives, so it reads no smaller than the card's level; at 32 its digits
    // looked like fine print. The worn row's level sat at the floor in a box too low for it.
    [InlineData("lobby/progression/LootCard", "power", 36f, "<sprite=icons/shield>14", "<sprite=icons/heart>2480")]
    [InlineData("lobby/progression/LootCard", "level", 36f, "loot_level", "")]
    [InlineData("lobby/progression/LootSlot", "level", Smallest, "loot_level", "")]
    public void A_loot_card_s_figures_read_large_enough_and_whole(
        string card,
        string line,
        float least,
        string text,
        string longer
    )
    {
        List<string> faults = [];
        var root = EngineObject.Instantiate(Resources.Load<SceneObject>(card)!);
        root.SetActive(true);
        var label = Find(root.Transform, line).SceneObject.GetComponent<Label>()!;
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (
                var shown in text == "loot_level"
                    ? [Localization.Format(text, 1), Localization.Format(text, 60)]
                    : new[] { text, longer }
            )
            {
                label.Text = shown;
                var size = label.Block.FontSize * label.Transform.WorldScale.Y / root.Transform.WorldScale.Y;
                if (label.Block.Overflows || size < least)
                    faults.Add($"{language}: \"{shown}\" at {size} in {label.RectTransform.Size}");
            }
        }
        Localization.Language = before;
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    [Fact]
    public void The_loot_upgrade_s_figures_stand_clear_of_the_icons_in_their_row_with_a_full_purse()
    {
        // Each figure is what the player holds against the cost, so a purse of five or six digits is read there.
        var costs = Find(Resources.Load<SceneObject>("lobby/progression/LootEquipPanel")!.Transform, "costs");
        var icons = costs
            .Children.ToArray()
            .OfType<RectTransform>()
            .Where(child => child.SceneObject.GetComponent<Label>() is null)
            .Select(child => child.WorldRect)
            .ToList();
        List<string> crowded = [];
        foreach (
            var (line, shown) in new[]
            {
                ("goldCost", "14339 / 30"),
                ("goldCost", "250000 / 1200"),
                ("ownCost", "12 / 40"),
            }
        )
        {
            var label = Find(costs, line).SceneObject.GetComponent<Label>()!;
            label.Text = shown;
            var words = Words(label);
            if (label.Block.Overflows || icons.Any(icon => words.Overlaps(icon)))
                crowded.Add($"{line} \"{shown}\" at {words}, icons at {string.Join(", ", icons)}");
        }
        Assert.True(crowded.Count == 0, string.Join('\n', crowded));
    }

    [Fact]
    public void The_loot_merge_hint_keeps_clear_of_the_places_above_it_and_the_tabs_below_in_english_and_in_russian()
    {
        var screen = new SceneObject("screen", rect: true);
        screen.SetActive(false);
        ((RectTransform)screen.Transform).Size = Screen.Size;
        var panel = EngineObject
            .Instantiate(Resources.Load<SceneObject>("lobby/progression/LootMergePanel")!, screen.Transform)
            .Transform;
        var hint = Find(panel, "hint").SceneObject.GetComponent<Label>()!;
        // The places' frames stand a little outside their cards: the frames are what the eye meets.
        var frames = Find(panel, "places")
            .GetComponentsInChildren<RectTransform>()
            .Where(node => node.SceneObject.Name == "frame")
            .Select(frame => frame.WorldRect)
            .ToList();
        var tabs = ((RectTransform)Find(panel, "filterTabs")).WorldRect;
        List<string> crowded = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            hint.Text = Localization.Get("loot_merge_hint");
            var words = Words(hint);
            var above = frames.Min(frame => frame.Y) - words.Max.Y;
            var below = words.Y - tabs.Max.Y;
            if (frames.Count == 0 || hint.Block.Overflows || above < 8f || below < 8f)
                crowded.Add($"{language}: \"{hint.Text}\" {above:0} under the places, {below:0} over the tabs");
        }
        Localization.Language = before;
        Assert.True(crowded.Count == 0, string.Join('\n', crowded));
    }

    [Fact]
    public void A_perk_or_blessing_card_says_what_it_does_whole_above_the_card_s_lip_in_english_and_in_russian()
    {
        var card = EngineObject.Instantiate(Resources.Load<SceneObject>("battle/buffs/BuffCard")!).Transform;
        var description = Find(card, "description").SceneObject.GetComponent<Label>()!;
        // The card's darker lower lip is its foot: words that reach it read as spilling off the card.
        var lip = ((RectTransform)card).WorldRect.Y + 30f;
        // A perk's card also counts how often it was taken, on a line of its own; a blessing's says only what it does.
        (string Key, string Amount, bool Counted)[] cards =
        [
            ("tough_desc", "+10%", true),
            ("keen_desc", "+10%", true),
            ("quick_desc", "+10%", true),
            ("thrifty_desc", "+10%", true),
            ("lucky_desc", "+10%", true),
            ("buff_cheap_desc", "20%", false),
            ("buff_might_desc", "20%", false),
            ("buff_mud_desc", "20%", false),
            ("buff_sturdy_desc", "20%", false),
            ("buff_giant_desc", "20%", false),
            ("buff_victory_desc", "20%", false),
        ];
        List<string> low = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (var (key, amount, counted) in cards)
            {
                description.Text =
                    Localization.Format(key, amount)
                    + (counted ? "<br>" + Localization.Format("perk_used_times", "0", 2) : "");
                var words = Words(description);
                if (description.Block.Overflows || description.Block.SplitsWord || words.Y < lip)
                    low.Add($"{language} {key}: \"{description.Text}\" down to {words.Y - lip:0} from the lip");
            }
        }
        Localization.Language = before;
        Assert.True(low.Count == 0, string.Join('\n', low));
    }

    [Theory]
    [InlineData("offer_best_value")]
    public void An_offer_s_badge_keeps_its_words_whole_in_english_and_in_russian(string key)
    {
        var label = Find(Resources.Load<SceneObject>("shop/offers/OfferProductRow")!.Transform, "badgeText")
            .SceneObject.GetComponent<Label>()!;
        List<string> cramped = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            label.Text = Localization.Get(key);
            if (label.Block.Overflows || label.Block.SplitsWord)
                cramped.Add($"{language}: \"{label.Text}\" at {label.Block.FontSize} in {label.RectTransform.Size}");
        }
        Localization.Language = before;
        Assert.True(cramped.Count == 0, string.Join('\n', cramped));
    }

    [Theory]
    // Lines that explain a screen or say when it comes back: at the floor they read as fine print. A line is found
    // by its path of names; it may show one of several texts, each read whole at the size given (or 34).
    [InlineData("lobby/progression/WeaponsPanel", "hint", "weapons_hint")]
    [InlineData("shop/FreeChestRow", "chestNext", "shop_chest_next")]
    // The deal's rest reads as large as the price it stands in for.
    [InlineData("shop/ShopBonusRow", "bonusNext", "shop_bonus_next", 40f)]
    [InlineData("shop/ShopBonusRow", "bonusClock", "11h 59m,11ч 59м", 44f)]
    [InlineData("startup/LoadingScreen", "caption", "tip_1,tip_2,tip_3,tip_4,tip_5,tip_6,loading_caption", 44f)]
    [InlineData("startup/Preloader", "caption", "tip_1,tip_2,tip_3,tip_4,tip_5,tip_6", 44f)]
    [InlineData(
        "lobby/popups/SettingsPopup",
        "deviceId",
        "settings_device_id",
        38f,
        "6c4811fc-674e-40b8-b917-87b3c5771d93"
    )]
    [InlineData(
        "lobby/popups/SettingsPopup",
        "notifications/caption",
        "settings_notifications,notification_on,notification_off",
        46f
    )]
    [InlineData("lobby/popups/SettingsPopup", "leaderboardsButton/caption", "leaderboard_title", 38f)]
    [InlineData("lobby/popups/SettingsPopup", "collectionsButton/caption", "collections_title", 38f)]
    [InlineData("events/battlepass/BattlePassMovesEnd", "nowWords", "battle_pass_win_now", 40f)]
    [InlineData("events/battlepass/BattlePassMovesEnd", "nextWords", "battle_pass_win_next", 40f)]
    [InlineData("lobby/progression/ChestPanel", "ad/caption", "loot_chest_ad", 40f)]
    [InlineData("lobby/progression/ChestPanel", "free/caption", "loot_chest_free", 40f)]
    [InlineData("lobby/progression/ChestPanel", "title", "loot_chest_regular,loot_chest_super", 36f)]
    [InlineData("battle/offers/RoadHand", "reroll/freeVerb", "offer_reroll", 36f)]
    [InlineData("battle/offers/RoadHand", "reroll/freeWord", "offer_reroll_free", 40f)]
    [InlineData("battle/offers/ArmyHand", "reroll/freeWord", "offer_reroll_free", 40f)]
    [InlineData("battle/offers/ArmyHand", "reroll/freeVerb", "offer_reroll", 38f)]
    [InlineData("lobby/progression/SkillCard", "name", "mending_name", 42f)]
    // A weapon's level is what tells its cards apart.
    [InlineData("lobby/progression/WeaponCard", "level", "lvl_number_short", 40f, "10")]
    [InlineData("lobby/progression/WeaponSlot", "level", "lvl_number_short", 34f, "1")]
    [InlineData("lobby/progression/WeaponSlot", "level", "lvl_number_short", 30f, "10")]
    // A Skip reads as large as the buttons around it; «Пропустить» shrank to the floor in a button cut for "Skip".
    [InlineData("level/tutorials/FirstLevelTutorials", "skip/caption", "tutorial_skip", 40f)]
    [InlineData("level/tutorials/BattleLessons", "skip/caption", "tutorial_skip", 40f)]
    [InlineData("level/tutorials/UpgradeLessons", "skip/caption", "tutorial_skip", 40f)]
    [InlineData("level/tutorials/RoadLessons", "skip/caption", "tutorial_skip", 40f)]
    [InlineData("level/tutorials/RoadLessons", "roadSkip/caption", "tutorial_skip", 40f)]
    [InlineData("story/ui/DialoguePanel", "skip/caption", "story_skip", 40f)]
    [InlineData("story/sequencers/HollowWakes", "skipCard/caption", "story_skip", 40f)]
    [InlineData("ads/PlaceholderAdvert", "skip/caption", "ads_placeholder_skip", 40f)]
    // The side rails' names and times left, read beside the lobby's larger buttons; a time left stands as written.
    [InlineData("lobby/OfferIcon", "name/nameText", "offer_starter_name,offer_hero_name", 32f)]
    [InlineData(
        "lobby/SpecialOfferIcon",
        "name/nameText",
        "special_lantern_name,special_trio_name,special_harvest_name,trail_name"
    )]
    [InlineData("shop/chain/FrostFairIcon", "name/nameText", "fair_name")]
    [InlineData("ads/icons/AdIcon", "name/nameText", "ad_icon", 36f)]
    [InlineData("ads/icons/NoAdsIcon", "name/nameText", "no_ads_icon", 36f)]
    [InlineData("clans/ClanLobbyIcon", "name/nameText", "clans_icon", 36f)]
    [InlineData("lobby/SpecialOfferIcon", "timer/timerText", "23h 59m,12d 23h,59m 59s,23ч 59м,12д 23ч,59м 59с")]
    // The double speed's time left is read on the field's grass under the button, larger than a rail's.
    [InlineData("battle/views/SpeedUpButton", "timer", "29:38,9:05", 44f)]
    // Counts and heads that stand beside larger words: at 32 to 38 their capitals and digits stood 23 to 27 tall.
    [InlineData("tournaments/popups/AttemptTournamentLeaderboard", "ladderText", "2/3,10/10", 42f)]
    [InlineData("events/battlepass/BattlePassMain", "goldSide", "battle_pass_gold_side", 44f)]
    [InlineData("events/battlepass/BattlePassMain", "freeSide", "battle_pass_free_side", 44f)]
    [InlineData("events/battlepass/BattlePassMain", "timerText", "1d 20h,12d 23h,1д 20ч,12д 23ч", 42f)]
    [InlineData("clans/ClansMainPopup", "joinOfferText", "clan_first_join_offer", 42f)]
    public void A_screen_s_small_print_reads_above_the_smallest_size_and_whole(
        string screen,
        string line,
        string keys,
        float least = 34f,
        string argument = ""
    )
    {
        List<string> faults = [];
        var path = line.Split('/');
        // A template, or a scene's object that holds the line.
        var root =
            Resources.Load<SceneObject>(screen)?.Transform
            ?? Scene
                .LoadNow(screen)
                .Roots.Select(top => FindOrNull(top.Transform, path[0]))
                .First(found => found is not null)!;
        var label = path.Aggregate(root, Find).SceneObject.GetComponent<Label>()!;
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (var key in keys.Split(','))
            {
                label.Text = Localization.Format(key, argument);
                if (label.Block.Overflows || label.Block.FontSize < least)
                    faults.Add($"{language}: \"{label.Text}\" at {label.Block.FontSize} in {label.RectTransform.Size}");
            }
        }
        Localization.Language = before;
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    // A prize's pictures are often drawn smaller than made, in a row or on a card, so their amounts are measured as
    // drawn there: «1000» beside the cup team's points and the pass's amounts came out at 36, the clan's reward at 36.
    // Written larger, a row's amounts still keep apart («1000» and «25» ran into one figure at first).
    [Theory]
    [InlineData("tournaments/popups/AttemptTournamentLeaderboard", "prize", "goldTemplate,crystalTemplate")]
    [InlineData("events/battlepass/BattlePassMain", "goldGifts", "goldTemplate,crystalTemplate")]
    [InlineData("events/battlepass/BattlePassMain", "freeGifts", "crystalTemplate,goldTemplate")]
    [InlineData("clans/ClansMainPopup", "joinOfferGoods", "goldView,crystalView")]
    public void A_row_of_prizes_writes_its_amounts_large_and_apart_at_the_size_it_is_drawn(
        string screen,
        string holder,
        string templates
    )
    {
        var root = EngineObject.Instantiate(Resources.Load<SceneObject>(screen)!, Root.Transform);
        var row = Find(root.Transform, holder);
        List<Label> amounts = [];
        foreach (var (template, amount) in templates.Split(',').Zip((string[])["1000", "25"]))
        {
            var made = EngineObject.Instantiate(Find(root.Transform, template).SceneObject, row);
            made.SetActive(true);
            var label = made.GetComponentsInChildren<Label>(includeInactive: true)
                .First(label => label.GetComponent<LocalizedLabel>() is null);
            label.Text = amount;
            amounts.Add(label);
        }
        // A popup springs in from smaller; the amounts are read once it stands.
        RunFor(1f);
        Layout.RebuildNow((RectTransform)row);
        List<string> faults = [];
        List<Rect> drawn = [];
        foreach (var label in amounts)
        {
            var place = label.RectTransform.WorldRect;
            var scale = place.Width / label.RectTransform.Size.X;
            var size = label.Block.FontSize * label.Transform.WorldScale.Y / Root.Transform.WorldScale.Y;
            drawn.Add(new Rect(place.Center - label.Block.Size * scale / 2f, label.Block.Size * scale));
            if (label.Block.Overflows || size < 42f)
                faults.Add($"\"{label.Text}\" drawn at {size} in {label.RectTransform.Size}");
        }
        if (drawn[1].X - drawn[0].Max.X < 12f && drawn[0].X - drawn[1].Max.X < 12f)
            faults.Add($"\"{amounts[0].Text}\" {drawn[0]} against \"{amounts[1].Text}\" {drawn[1]}");
        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    // A lesson's bubble comes up over a fight that goes on or a backpack waiting to be sorted: it is read at a glance,
    // so a long sentence takes another line rather than shrink («Сундук! Положите его оружие…» came out at 34).
    [Fact]
    public void A_lesson_s_bubble_reads_its_words_large_and_whole_in_english_and_in_russian()
    {
        List<string> faults = [];
        var bubbles = Resources
            .LoadAll<SceneObject>("level/tutorials")
            .Where(lessons => lessons.Name != "TutorialTip")
            .Distinct()
            .SelectMany(lessons => lessons.GetComponentsInChildren<LocalizedLabel>(includeInactive: true))
            .Where(words =>
                words.Key.Length > 0
                && words.Transform.Parent?.SceneObject.GetComponent<Image>() is { Sprite.AssetName: "ui/bubble" }
            )
            .ToList();
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (var words in bubbles)
            {
                var label = words.GetComponent<Label>()!;
                label.Text = Localization.Get(words.Key);
                if (label.Block.Overflows || label.Block.FontSize < 40f)
                    faults.Add($"{words.Key} {language}: at {label.Block.FontSize} in {label.RectTransform.Size}");
            }
        }
        Localization.Language = before;
        Assert.True(bubbles.Count >= 8 && faults.Count == 0, string.Join('\n', faults.Distinct()));
    }

    // The count an item adds to the army's allies or mills shows for a moment only: it springs up beside its pill, clear
    // of the count, and larger than it («+2» at 40, starting inside the pill, was missed). All the while it swells and
    // rises it stays against its own pill and clear of the other («+2» shrunk towards the mill's pill read as the mill's).
    // The game's screen is fitted whole into the window, so what holds here holds at every window size.
    [Theory]
    [InlineData("allies", "allyCount", "allyAdd", "mills")]
    [InlineData("mills", "millCount", "millAdd", "allies")]
    public void The_count_an_item_adds_springs_up_beside_its_pill_larger_than_the_count(
        string pill,
        string count,
        string added,
        string other
    )
    {
        var screen = new SceneObject("screen", rect: true);
        screen.SetActive(false);
        ((RectTransform)screen.Transform).Size = Screen.Size;
        var army = EngineObject
            .Instantiate(Resources.Load<SceneObject>("battle/rigs/Army")!, screen.Transform)
            .Transform;
        var room = ((RectTransform)Find(army, pill)).WorldRect;
        var next = ((RectTransform)Find(army, other)).WorldRect;
        var total = Find(army, count).SceneObject.GetComponent<Label>()!;
        var label = Find(army, added).SceneObject.GetComponent<Label>()!;
        label.Text = "+12";
        Assert.False(label.Block.Overflows, $"\"+12\" {label.Block.Size} in {label.RectTransform.Size}");
        Assert.True(
            label.Block.FontSize >= total.FontSize + 6f,
            $"at {label.Block.FontSize}, the count at {total.FontSize}"
        );
        var swell = label.SceneObject.GetComponent<ScaleTweener>()!;
        var rise = label.SceneObject.GetComponent<PositionTweener>()!;
        List<string> astray = [];
        foreach (var moment in (float[])[0f, 0.25f, 0.5f, 1f])
        {
            swell.Sample(moment);
            rise.Sample(moment);
            var words = Words(label);
            // The words as drawn, at the size the swell gives them, from the left edge they swell from.
            var scale = label.Transform.LocalScale.X;
            var drawn = new Rect(new Vector2(words.X, words.Y), words.Size * scale);
            var gap = drawn.X - room.Max.X;
            // It is read while it swells, so even its first moment stays above the smallest reading size.
            if (label.Block.FontSize * scale < Smallest)
                astray.Add($"at {moment}: \"+12\" drawn at {label.Block.FontSize * scale}");
            if (gap < 0f || gap > 24f || drawn.Overlaps(next) || drawn.Max.X > Screen.Width)
                astray.Add($"at {moment}: \"+12\" {drawn}, its pill {room}, the other {next}");
        }
        Assert.True(astray.Count == 0, string.Join('\n', astray));
    }

    [Fact]
    public void Every_amount_is_written_in_one_way_so_a_reward_of_1100_reads_as_the_shop_s_row_of_1100()
    {
        List<string> apart = [];
        foreach (var template in Templates())
        foreach (var view in template.GetComponentsInChildren<EngineUIResourceView>(includeInactive: true))
        {
            if (view is EngineUIInfiniteResourceView)
                continue;
            var labels = view.SceneObject.GetComponentsInChildren<Label>(includeInactive: true);
            view.ResourceCount = 1100;
            foreach (var label in labels)
                if (label.Text.Contains("1 100", StringComparison.Ordinal))
                    apart.Add($"{template.Name}/{view.SceneObject.Name}: \"{label.Text}\"");
        }
        Assert.True(apart.Count == 0, string.Join('\n', apart));
    }

    [Fact]
    public void A_clan_card_s_time_reads_whole_at_the_smallest_reading_size()
    {
        List<string> cut = [];
        foreach (var card in Resources.LoadAll<SceneObject>("clans"))
        foreach (var label in card.GetComponentsInChildren<Label>(includeInactive: true))
        {
            if (label.SceneObject.Name != "when")
                continue;
            label.Text = new DateTime(2026, 12, 28, 23, 58, 59).ToString(
                Quillmere.Clans.Feed.CommonClanModelView<Quillmere.Clans.Payloads.BaseClanModel>.DATE_FORMAT,
                System.Globalization.CultureInfo.InvariantCulture
            );
            if (label.Block.Overflows)
                cut.Add($"{card.Name}: {label.Block.Size.X} in {label.RectTransform.Size.X}");
        }
        Assert.True(cut.Count == 0, string.Join('\n', cut));
    }

    [Fact]
    public void The_quest_logs_glow_flares_where_a_finished_quests_spark_lands_and_goes_out()
    {
        var holder = new SceneObject("holder", rect: true);
        holder.SetActive(false);
        var log = EngineObject.Instantiate(
            Resources.Load<SceneObject>("story/questlog/QuestLogPopup")!,
            holder.Transform
        );
        var glow = Find(log.Transform, "barGlow");
        // The log puts the spark's landing place on the bar at its fill; the glow goes with it.
        Assert.Equal("energySpot", glow.Parent!.SceneObject.Name);

        // Lit by itself, as the log lights it when the spark lands.
        var stage = new SceneObject("stage", rect: true);
        glow.SetParent(stage.Transform, keepWorld: false);
        glow.SceneObject.SetActive(true);
        RunFor(0.2f);
        Assert.True(glow.SceneObject.ActiveSelf);
        RunFor(1f);
        Assert.False(glow.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("clans/LevelRequestOther")]
    [InlineData("clans/LevelRequestMine")]
    public void A_level_help_card_keeps_its_words_its_helpers_places_and_its_button_apart(string template)
    {
        var holder = new SceneObject("holder", rect: true);
        holder.SetActive(false);
        var card = EngineObject.Instantiate(Resources.Load<SceneObject>(template)!, holder.Transform).Transform;
        // The longest a player's name may be, a level of three figures, and the longest date and time left.
        Localization.Language = "Russian";
        Find(card, "who").GetComponent<Label>()!.Text = "Бартоломей Камыш";
        Find(card, "level").GetComponent<Label>()!.Text = Localization.Format("AsksForLevel", 999);
        Find(card, "when").GetComponent<Label>()!.Text = "28.12 23:58:59";
        Find(card, "left").GetComponent<Label>()!.Text = "23:59:59";
        Layout.RebuildNow((RectTransform)holder.Transform);

        Rect Place(string id) => ((RectTransform)Find(card, id)).WorldRect;
        // Where a left-aligned label's words are drawn.
        Rect Words(string id)
        {
            var label = Find(card, id).GetComponent<Label>()!;
            Assert.False(label.Block.Overflows, $"{id}: {label.Text}");
            var place = Place(id);
            return new Rect(place.X, place.Center.Y - label.Block.Size.Y / 2f, label.Block.Size.X, label.Block.Size.Y);
        }
        var parts = new Dictionary<string, Rect>
        {
            ["who"] = Words("who"),
            ["level"] = Words("level"),
            ["when"] = Words("when"),
            ["left"] = Words("left"),
            ["leftClock"] = Place("leftClock"),
            ["act"] = Place("act"),
            ["face"] = Place("face"),
            // The card's own tick, not a helper's place's.
            ["mark"] = (
                (RectTransform)card.Children.ToArray().Single(part => part.SceneObject.Name == "won")
            ).WorldRect,
            ["h1"] = Place("h1"),
            ["h2"] = Place("h2"),
            ["h3"] = Place("h3"),
        };
        var whole = ((RectTransform)card).WorldRect;
        foreach (var (name, rect) in parts)
            Assert.True(
                rect.X >= whole.X && rect.Y >= whole.Y && rect.Max.X <= whole.Max.X && rect.Max.Y <= whole.Max.Y,
                $"{name} {rect} leaves the card {whole}"
            );
        var touching = parts
            .SelectMany(
                a => parts.Where(b => string.CompareOrdinal(a.Key, b.Key) < 0 && a.Value.Overlaps(b.Value)),
                (a, b) => $"{a.Key} on {b.Key}"
            )
            .ToList();
        Assert.True(touching.Count == 0, string.Join(", ", touching));
        // A helper's place is big enough for its sword, tick or cross to be told apart in a small window.
        Assert.True(parts["h1"].Height >= 44f, $"a helper's place {parts["h1"]}");
    }

    [Fact]
    public void A_conversation_s_bubble_points_at_the_speaker_s_ribbon_and_never_covers_the_name()
    {
        var screen = new SceneObject("screen", rect: true);
        screen.SetActive(false);
        ((RectTransform)screen.Transform).Size = Screen.Size;
        var panel = EngineObject.Instantiate(Resources.Load<SceneObject>("story/ui/DialoguePanel")!, screen.Transform);
        foreach (var side in new[] { "left", "right" })
        {
            var tail = (RectTransform)Find(panel.Transform, side + "Tail");
            var name = ((RectTransform)Find(panel.Transform, side + "Plate")).Find("caption")!.GetComponent<Label>()!;
            name.Text = "Lumen";
            var words = name.RectTransform.WorldRect;
            var letters = new Rect(words.Center - name.Block.Size / 2f, name.Block.Size);
            // The tail may reach under the ribbon, as long as the ribbon, drawn after it, keeps the name on top.
            var drawn = panel.GetComponentsInChildren<Transform>(includeInactive: true);
            Assert.False(
                tail.WorldRect.Overlaps(letters) && Array.IndexOf(drawn, name.Transform) < Array.IndexOf(drawn, tail),
                $"{side}: the tail {tail.WorldRect} over the name {letters}"
            );
            Assert.InRange(tail.WorldRect.Center.X, words.Min.X, words.Max.X);
        }
    }

    // A story line in a bubble comes up in the middle of a talk (the lanterns lit): it must leave both talkers' faces
    // in sight, glow and all, and stand under the counters at the top.
    [Fact]
    public void A_story_line_s_bubble_in_a_talk_stands_clear_of_both_talkers()
    {
        var screen = new SceneObject("screen", rect: true);
        screen.SetActive(false);
        ((RectTransform)screen.Transform).Size = Screen.Size;
        var panel = EngineObject.Instantiate(Resources.Load<SceneObject>("story/ui/DialoguePanel")!, screen.Transform);
        var blob = EngineObject.Instantiate(Resources.Load<SceneObject>("story/ui/SimpleTextBlob")!, screen.Transform);
        var bubble = ((RectTransform)blob.Transform).WorldRect;
        foreach (var part in new[] { "leftGlow", "leftPortrait", "rightGlow", "rightPortrait" })
        {
            var talker = ((RectTransform)Find(panel.Transform, part)).WorldRect;
            Assert.False(bubble.Overlaps(talker), $"the bubble {bubble} over {part} {talker}");
        }
        Assert.True(Screen.Size.Y - bubble.Max.Y >= 170f, $"the bubble {bubble} reaches up into the counters");
    }

    [Fact]
    public void A_frame_s_title_ribbon_stays_on_top_of_the_panels_its_frame_shows()
    {
        List<string> covered = [];
        foreach (var template in Templates())
        {
            var drawn = template.GetComponentsInChildren<Transform>(includeInactive: true);
            foreach (var ribbon in drawn.Where(node => node.SceneObject.Name == "ribbon"))
            {
                if (ribbon.Find("caption") is not RectTransform caption)
                    continue;
                var words = caption.WorldRect;
                var ribbonNodes = ribbon.SceneObject.GetComponentsInChildren<Transform>(includeInactive: true);
                foreach (var later in drawn.Skip(Array.IndexOf(drawn, ribbon) + 1).Except(ribbonNodes))
                    if (
                        later is RectTransform shape
                        && later.SceneObject.GetComponent<Image>() is { } image
                        // A dim over the whole frame, which lets the ribbon show through, is not a cover.
                        && image.Color.A > 0.95f
                        && shape.WorldRect.Overlaps(words)
                    )
                        covered.Add($"{template.Name}: {later.SceneObject.Path} {shape.WorldRect} over {words}");
            }
        }
        Assert.True(covered.Count == 0, string.Join('\n', covered));
    }

    [Fact]
    public void A_column_of_packs_sliding_in_from_above_stays_under_its_frame_s_title()
    {
        List<string> covered = [];
        var popups = Popups()
            .Where(popup => popup.GetComponent<Quillmere.Shop.Offers.Chain.XMasSpecialOfferPopup>() is not null)
            .ToList();
        Assert.NotEmpty(popups);
        foreach (var popup in popups)
        {
            var title = ((RectTransform)Find(popup.Transform, "ribbon").Find("caption")!).WorldRect;
            // A column of packs; a fair laid out otherwise (the trail's pads) does not slide.
            if (FindOrNull(popup.Transform, "list") is not { } list)
                continue;
            Layout.RebuildNow((RectTransform)list);
            var rest = list.LocalPosition;
            // Where the slide starts: the whole column lifted by the slide's length.
            list.LocalPosition =
                rest + new Vector3(0f, Quillmere.Shop.Offers.Chain.XMasSpecialOfferPopup.ScrollDistance, 0f);
            foreach (var image in list.SceneObject.GetComponentsInChildren<Image>(includeInactive: true))
            {
                if (image.Color.A < 0.95f)
                    continue;
                var seen = ((RectTransform)image.Transform).WorldRect;
                for (var at = image.Transform.Parent; at is not null; at = at.Parent)
                    if (at.SceneObject.GetComponent<RectMask>() is not null)
                        seen = Clip(seen, ((RectTransform)at).WorldRect);
                if (seen.Width > 0f && seen.Height > 0f && seen.Overlaps(title))
                    covered.Add($"{popup.Name}: {image.SceneObject.Path} {seen} over {title}");
            }
            list.LocalPosition = rest;
        }
        Assert.True(covered.Count == 0, string.Join('\n', covered.Distinct().Take(8)));
    }

    [Fact]
    public void A_column_of_packs_names_its_bonus_by_the_count_its_line_shows_since_fewer_packs_stand_in_view()
    {
        // The column shows the next few packs, not all of them: "All five" over four packs reads as a pack gone
        // missing, where the figure the line counts to is plain.
        List<string> wrong = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (var popup in Popups())
            {
                if (
                    popup.GetComponent<Quillmere.Shop.Offers.Chain.XMasSpecialOfferPopup>() is null
                    || FindOrNull(popup.Transform, "list") is null
                )
                    continue;
                foreach (
                    var point in popup.GetComponentsInChildren<Quillmere.Shop.Offers.Special.Progress.SpecialOfferProgressPoint>(
                        includeInactive: true
                    )
                )
                foreach (var caption in point.GetComponentsInChildren<LocalizedLabel>(includeInactive: true))
                {
                    var label = caption.GetComponent<Label>()!;
                    label.Text = Localization.Get(caption.Key);
                    var count = point.PointProgress.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    if (!label.Text.Contains(count, StringComparison.Ordinal) || label.Block.Overflows)
                        wrong.Add(
                            $"{popup.Name} {language}: \"{label.Text}\" for {count} in {label.RectTransform.Size}"
                        );
                }
            }
        }
        Localization.Language = before;
        Assert.True(wrong.Count == 0, string.Join('\n', wrong));
    }

    private static Rect Clip(Rect place, Rect window)
    {
        var low = Vector2.Max(place.Min, window.Min);
        var high = Vector2.Min(place.Max, window.Max);
        return new Rect(low.X, low.Y, Math.Max(0f, high.X - low.X), Math.Max(0f, high.Y - low.Y));
    }

    [Fact]
    public void A_video_meter_s_marks_stand_where_their_videos_fill_the_bar_and_their_prizes_under_them()
    {
        var popup = Resources.Load<SceneObject>("events/timed/VideoMeterPopup")!.Transform;
        var meter = Find(popup, "meter");
        var fill = ((RectTransform)Find(meter, "meterFill")).WorldRect;
        var most = meter.SceneObject.GetComponent<Slider>()!.Max;
        var marks =
            popup.SceneObject.GetComponentsInChildren<Quillmere.Events.Timed.Videometer.VideoMeterRewardPointView>(
                includeInactive: true
            );
        Assert.NotEmpty(marks);
        foreach (var mark in marks)
        {
            var place = ((RectTransform)mark.Transform).WorldRect;
            var filled = fill.X + fill.Width * mark.RewardableProgress / most;
            Assert.True(
                Math.Abs(place.Center.X - filled) < 12f,
                $"{mark.SceneObject.Name} at {place.Center.X}, its videos fill to {filled}"
            );
            // Its prizes, and the card that holds them, stand under the mark itself.
            foreach (var under in mark.Transform.Children)
                if (
                    under.SceneObject.Name.EndsWith("Goods", StringComparison.Ordinal)
                    || under.SceneObject.Name.EndsWith("Box", StringComparison.Ordinal)
                )
                    Assert.Equal(place.Center.X, ((RectTransform)under).WorldRect.Center.X, 1f);
        }
    }

    [Fact]
    public void The_level_s_switches_show_their_icon_with_the_off_mark_at_its_corner()
    {
        var hud = Resources.Load<SceneObject>("level/LevelHud")!.Transform;
        foreach (var name in new[] { "music", "sound", "vibration" })
        {
            var button = Find(hud, name);
            var icon = ((RectTransform)button.Find("icon")!).WorldRect;
            var off = ((RectTransform)button.Find(name + "Off")!).WorldRect;
            // Music and sound off look alike only if the mark hides what each is.
            Assert.False(off.Contains(icon.Center), $"{name}: the off mark {off} over its icon {icon}");
        }
    }

    [Fact]
    public void A_row_of_prizes_stays_between_the_sides_of_the_box_it_stands_in()
    {
        List<string> spilling = [];
        foreach (var template in Templates())
        foreach (var goods in template.GetComponentsInChildren<ResourceViewFactoryMap>(includeInactive: true))
        {
            if (goods.GetComponent<HorizontalLayout>() is not { ControlWidth: false })
                continue;
            // A row hung under or over its box (a price under its button) is free to be wider than the box.
            if (
                goods.Transform.Parent is RectTransform { SceneObject: var box } holder
                && box != template
                && holder.WorldRect is var room
                && ((RectTransform)goods.Transform).WorldRect is var place
                && place.Center.Y > room.Y
                && place.Center.Y < room.Max.Y
                && (place.X < room.X - 0.5f || place.Max.X > room.Max.X + 0.5f)
            )
                spilling.Add($"{template.Name}/{goods.SceneObject.Path}: {place} past the sides of {box.Name} {room}");
        }
        Assert.True(spilling.Count == 0, string.Join('\n', spilling));
    }

    [Fact]
    public void A_chapter_s_title_over_its_clues_names_it_apart_from_its_blocks_in_english_and_in_russian()
    {
        var chapters = Resources.LoadAll<ChapterInventoryConfig>("lobby/story").ToList();
        Assert.NotEmpty(chapters);
        List<string> twice = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            foreach (var chapter in chapters)
            foreach (var block in chapter.blockConfigs)
                if (Localization.Get(chapter.chapterLocalizationKey) == Localization.Get(block.localozationKey))
                    twice.Add($"{language}: \"{Localization.Get(block.localozationKey)}\" over its own block");
        }
        Localization.Language = before;
        Assert.True(twice.Count == 0, string.Join('\n', twice));
    }

    [Fact]
    public void A_quest_marker_s_card_holds_its_quest_on_two_lines_in_english_and_in_russian()
    {
        var text = Resources
            .Load<SceneObject>("story/locations/QuestButton")!
            .Transform.Find("body")!
            .Find("title")!
            .Find("text")!
            .SceneObject.GetComponent<Label>()!;
        var quests = Directory
            .GetFiles(Path.Combine(Storage.ShippedPath, DialogueDatabaseFiles.Folder), "*.json")
            .Select(file =>
                DialogueDatabaseFiles.Load(Path.Combine(DialogueDatabaseFiles.Folder, Path.GetFileName(file)))
            )
            .SelectMany(database => database!.items)
            .ToList();
        List<string> crowded = [];
        var before = DialogueLocalization.Language;
        foreach (var language in new[] { "", "ru" })
        {
            DialogueLocalization.Language = language;
            foreach (var quest in quests)
            {
                // Three lines fill the card to its rim and read as a paragraph over the spot, not a name.
                text.Text = quest.Description;
                if (text.Block.Overflows || text.Block.LineCount > 2)
                    crowded.Add($"{language} {quest.Name}: \"{text.Text}\" on {text.Block.LineCount} lines");
            }
        }
        DialogueLocalization.Language = before;
        Assert.True(quests.Count > 0 && crowded.Count == 0, string.Join('\n', crowded));
    }

    [Fact]
    public void The_shop_s_free_chest_names_itself_and_its_gift_in_three_lines_at_most_in_english_and_in_russian()
    {
        var row = Resources.Load<SceneObject>("shop/FreeChestRow")!.Transform;
        var title = row.Find("title")!.SceneObject.GetComponent<Label>()!;
        var note = row.Find("note")!.SceneObject.GetComponent<Label>()!;
        List<string> crowded = [];
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            title.Text = Localization.Get("shop_chest_title")!;
            note.Text = Localization.Get("shop_chest_note")!;
            // Four lines beside the chest crowd the row into a block of small print.
            if (title.Block.Overflows || note.Block.Overflows || title.Block.LineCount + note.Block.LineCount > 3)
                crowded.Add(
                    $"{language}: \"{title.Text}\" on {title.Block.LineCount}, \"{note.Text}\" on {note.Block.LineCount}"
                );
        }
        Localization.Language = before;
        Assert.True(crowded.Count == 0, string.Join('\n', crowded));
    }

    [Fact]
    public void The_frost_fair_s_pitch_reads_whole_above_its_column_of_packs_in_english_and_in_russian()
    {
        var popup = Resources.Load<SceneObject>("shop/chain/FrostFairPopup")!.Transform.Find("panel")!;
        var pitch = (RectTransform)popup.Find("pitch")!;
        var packs = ((RectTransform)popup.Find("listWindow")!).WorldRect;
        var label = pitch.SceneObject.GetComponent<Label>()!;
        List<string> cut = [];
        if (pitch.WorldRect.Y < packs.Max.Y)
            cut.Add($"the pitch's box reaches {pitch.WorldRect.Y}, under the packs' top at {packs.Max.Y}");
        var before = Localization.Language;
        foreach (var language in new[] { "English", "Russian" })
        {
            Localization.Language = language;
            label.Text = Localization.Get("fair_description")!;
            if (label.Block.Overflows)
                cut.Add($"{language}: \"{label.Text}\" {label.Block.Size} in {pitch.Size}");
        }
        Localization.Language = before;
        Assert.True(cut.Count == 0, string.Join('\n', cut));
    }

    [Fact]
    public void A_popup_s_buttons_stand_inside_the_screen()
    {
        var screen = new Rect(-Screen.Size / 2f, Screen.Size);
        List<string> outside = [];
        foreach (var popup in Popups())
        foreach (var button in popup.GetComponentsInChildren<Button>(includeInactive: true))
        {
            // A scrolled list's rows come into sight as it scrolls.
            if (button.GetComponentInParents<RectMask>() is not null)
                continue;
            var shape = ((RectTransform)button.Transform).WorldRect;
            if (!Inside(shape, screen))
                outside.Add($"{popup.Name}: {button.SceneObject.Path} at {shape}");
        }
        Assert.True(outside.Count == 0, string.Join('\n', outside));
    }

    // Coloured words straight on a banner's pale panel, with no pill of their own: they must read against it as ink
    // would, whatever their colour says (a bonus in green is still a line the player has to read).
    [Theory]
    [InlineData("lobby/banners/GoldBanner", "bonus")]
    [InlineData("lobby/banners/ReviveBanner", "bonus")]
    [InlineData("events/battlepass/BattlePassBanner", "lives")]
    [InlineData("events/battlepass/BattlePassShopDecorator", "lives")]
    // The shop's small print on its cards: the time to the next gift under the free chest and the bonus.
    [InlineData("shop/FreeChestRow", "chestNext")]
    [InlineData("shop/ShopBonusRow", "bonusNext")]
    [InlineData("shop/FreeChestRow", "note")]
    public void A_banner_s_coloured_words_read_on_its_panel(string banner, string words)
    {
        var template = Resources.Load<SceneObject>(banner)!;
        var line = Find(template.Transform, words);
        // The panel drawn right under the words.
        var panel = line.Parent!.SceneObject.GetComponentInParents<Image>()!;
        var point = panel.Sprite!.Uv.Center * panel.Sprite.Texture.Size;
        var ground = panel.Sprite.Texture.GetPixel((int)point.X, (int)point.Y) * panel.Color;
        var word = line.SceneObject.GetComponent<Label>()!.Color;
        var contrast = (Luminance(ground) + 0.05f) / (Luminance(word) + 0.05f);
        Assert.True(contrast >= 4.5f, $"{banner}/{words} stands only {contrast:0.0}:1 off its panel");
    }

    // Today's Claim on a weekly gifts card is set in green; a tint only colours what its picture leaves light, and on
    // the dark counter pill the green came out almost black.
    [Fact]
    public void Today_s_claim_on_a_weekly_gifts_card_is_drawn_in_the_green_it_is_set_to()
    {
        var day = Resources.Load<SceneObject>("daily/DailyBonus/WeeklyDay")!.Transform;
        var pill = Find(day, "today").SceneObject.GetComponent<Image>()!;
        var point = pill.Sprite!.Uv.Center * pill.Sprite.Texture.Size;
        var drawn = pill.Sprite.Texture.GetPixel((int)point.X, (int)point.Y) * pill.Color;
        var set = pill.Color;
        var off = MathF.Max(
            MathF.Abs(drawn.R - set.R),
            MathF.Max(MathF.Abs(drawn.G - set.G), MathF.Abs(drawn.B - set.B))
        );
        Assert.True(off < 0.1f, $"today's pill is set to {set} and drawn as {drawn}");
    }

    // A finished quest's word lies over its full green bar: in the bar's own green it read only by its outline.
    [Fact]
    public void A_finished_quests_word_reads_on_its_full_bar()
    {
        var quest = Resources.Load<SceneObject>("daily/quests/QuestPanel")!.Transform;
        var fill = Find(Find(quest, "bar"), "fill").SceneObject.GetComponent<Image>()!;
        var point = fill.Sprite!.Uv.Center * fill.Sprite.Texture.Size;
        var ground = fill.Sprite.Texture.GetPixel((int)point.X, (int)point.Y) * fill.Color;
        var word = Find(quest, "done").SceneObject.GetComponent<Label>()!;
        var (light, dark) = Luminance(word.Color) > Luminance(ground) ? (word.Color, ground) : (ground, word.Color);
        var contrast = (Luminance(light) + 0.05f) / (Luminance(dark) + 0.05f);
        Assert.True(contrast >= 2f, $"the quest's finished word stands only {contrast:0.0}:1 off its bar");
    }

    // A thing held up in a talk (Mira's wick) stands where the portraits' heads are: it is drawn over them, and the
    // alert that may come with it stands under it rather than across it.
    [Fact]
    public void A_picture_held_up_in_a_talk_reads_whole_over_the_portraits()
    {
        var panel = Resources.Load<SceneObject>("story/ui/DialoguePanel")!.Transform;
        var shower = Find(panel, "shower");
        var sides = Find(panel, "sides");
        Assert.Same(shower.Parent, sides.Parent);
        Assert.True(shower.SiblingIndex > sides.SiblingIndex, "the portraits are drawn over the picture");
        var picture = ((RectTransform)shower).WorldRect;
        var alert = ((RectTransform)Find(panel, "alertPanel")).WorldRect;
        Assert.False(alert.Overlaps(picture), $"the alert {alert} lies across the picture {picture}");
    }

    private static float Luminance(Color color)
    {
        static float Linear(float c) => c <= 0.03928f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
        return 0.2126f * Linear(color.R) + 0.7152f * Linear(color.G) + 0.0722f * Linear(color.B);
    }

    private static bool Inside(Rect place, Rect room) =>
        place.X >= room.X - 0.5f
        && place.Y >= room.Y - 0.5f
        && place.Max.X <= room.Max.X + 0.5f
        && place.Max.Y <= room.Max.Y + 0.5f;
}
