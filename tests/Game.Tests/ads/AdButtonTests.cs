/*
 * Takes the two kinds of advertisement button, AdButton and RewardedAdButton, from a press through
 * a show to the reward, and checks the gold, tickets, events and visits that come of it. The
 * constructor opens the locations the tests share. GoldButton and RewardedButton each build a
 * button with its parts on one scene object; Press then works a gold button through a whole show,
 * while rewarded buttons are worked through OnClick. Frames pass in Step, RunFor and RunUntil, so
 * the order of click, step, show and check matters.
 */
using Quillmere.Ads;
using Quillmere.Ads.Presentation;
using Quillmere.Ads.Removal;
using Quillmere.Ads.Rewarded;
using Quillmere.Ads.Rewarded.Actions;
using Quillmere.Ads.Rewarded.Buttons;
using Quillmere.Ads.Rewarded.Validators;
using Quillmere.Core.Flow;
using Quillmere.Core.Switches;
using Quillmere.Shop.Controllers;
using Quillmere.UI.Controls;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Game.Tests.Ads;

public sealed class AdButtonTests : AdsFixture
{
    /// <summary>
    /// Both limits stand at 99 uses a session, far above the few shows of a test, so that no limit
    /// closes a location midway.
    /// </summary>
    private const string GoldSection = """
        { "provider": "brinvo", "enabledFromRAM": -1,
          "validation": { "default": { "usageCountInSession": 99 }, "lobby_gold": { "usageCountInSession": 99 } } }
        """;

    public AdButtonTests()
        : base(GoldSection)
    {
        StartBilling();
        // Location("default") is called twice here: the first call makes the validator and the
        // second finds it in the scene, so the default and the first entry of the list are one
        // object.
        var locations = new SceneObject("Locations").Add<AdLocationProvider>(
            ("defaultValidator", Location("default")),
            ("validators", new AdsAvailabilityValidator?[] { Location("default"), Location("lobby_gold") })
        );
        locations.StartStage();
        // The tests build and press buttons straight away, so the location has to be open before
        // the first of them does.
        RunUntil(() => locations.GetAd("lobby_gold").IsAvailable);
    }

    [Fact]
    public void A_watched_advertisement_grants_the_buttons_product_and_a_skipped_one_does_not()
    {
        var (button, _) = GoldButton();
        var gold = Player.Count("gold");

        Press(button, Ads.WatchRewarded);
        Assert.Equal(gold + 50, Player.Count("gold"));

        // The skip follows a paid show, so a reward granted twice or granted for the skip would
        // show as 100 gold more instead of 50.
        Press(button, Ads.SkipRewarded);
        // A second and a half passes so that a grant arriving late would still be caught.
        RunFor(1.5f);
        Assert.Equal(gold + 50, Player.Count("gold"));

        Press(button, Ads.WatchRewarded);
        Assert.Equal(gold + 100, Player.Count("gold"));
    }

    [Fact]
    public void A_second_press_during_a_show_starts_nothing()
    {
        var (button, ad) = GoldButton();
        var results = new List<AdsResult>();
        ad.WatchEvent += (_, result) => results.Add(result);

        button.Click();
        Step();
        // This click falls within the open show, and the Watch after it goes past the button to
        // the advertisement itself. Both must be turned away: one show is counted and one Finished
        // result is heard.
        button.Click();
        ad.Watch();
        Step();
        Ads.WatchRewarded();
        Step(3);

        Assert.Single(Ads.Shows);
        Assert.Equal([AdsResult.Finished], results);
    }

    [Fact]
    public void A_hidden_button_keeps_its_marks_off_but_stays_pressable()
    {
        var (button, ad) = GoldButton();
        var badge = new SceneObject("badge");
        // The badge is put in the advertisement's "available" objects, which is where a change of
        // visibility can be seen.
        ad.With(("available", new OnOffObjects().With(("onObjects", new[] { badge.Transform }))));

        ad.SetVisibility(true);
        Assert.True(badge.ActiveSelf);
        ad.SetVisibility(false);
        Assert.False(badge.ActiveSelf);
        // Visibility and pressability are separate switches: hiding took the badge away and left
        // the button on, and it takes SetInteractable to turn that off.
        Assert.True(button.Interactable);
        ad.SetInteractable(false);
        Assert.False(button.Interactable);
    }

    [Fact]
    public void A_rewarded_button_rests_after_a_show_that_earned_until_it_is_shown_again()
    {
        var (button, rewarded) = RewardedButton("lobby_gold");
        var events = new List<bool>();
        rewarded.WatchEvent += events.Add;

        // With nothing to show, the click reports false at once and the button stays on, so the
        // player can try again.
        Ads.HasAds = false;
        rewarded.OnClick();
        Assert.Equal([false], events);
        Assert.True(button.Interactable);

        Ads.HasAds = true;
        rewarded.OnClick();
        // This click lands while the show from the line before is open; the single true in the
        // events shows that it added no second result.
        rewarded.OnClick();
        Ads.WatchRewarded();
        Assert.Equal([false, true], events);
        Assert.False(button.Interactable);
        // Validating again does not end the rest, although the location's limit of 99 is far off.
        // Switching the object off and on does.
        rewarded.ReValidate();
        Assert.False(button.Interactable);

        rewarded.SceneObject.SetActive(false);
        rewarded.SceneObject.SetActive(true);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void A_rewarded_button_notes_a_visit_each_time_its_location_opens()
    {
        var rule = Spawn<SwitchRule>();
        var (_, rewarded) = RewardedButton("lobby_gold", rule);

        // Closing the rule notes nothing and opening it notes one visit. The two openings here and
        // the one at the button's start, when the rule was still open, make three.
        rule.Allowed = false;
        rule.Allowed = true;
        rule.Allowed = false;
        rule.Allowed = true;

        Assert.Equal(3, Profile.AdvertisementVisitModel.Count);
        Assert.True(rewarded.CanBeClicked);
    }

    [Fact]
    public void A_group_starts_its_buttons_until_one_can_be_pressed()
    {
        var closed = Spawn<SwitchRule>();
        closed.Allowed = false;
        // The buttons are left unstarted, so that whatever is started later was started by the
        // group.
        var buttons = new[]
        {
            RewardedButton("default", closed, start: false).Rewarded,
            RewardedButton("lobby_gold", start: false).Rewarded,
            RewardedButton("default", start: false).Rewarded,
        };

        new SceneObject("group").Add<RewardedAdButtonGroup>(("buttons", buttons.Cast<RewardedAdButton?>().ToArray()));
        Step(5);

        // The group goes in list order: the first button is started but its rule is closed, the
        // second is started and can be pressed, so the third is left alone.
        Assert.Equal([true, true, false], buttons.Select(button => button.IsInited));
    }

    [Fact]
    public void A_failed_show_is_told_to_the_actions_and_grants_nothing()
    {
        var told = Spawn<InvokeEventAdsAction>();
        var heard = new List<bool>();
        told.Success += heard.Add;
        var home = new SceneObject("granter");
        var controller = home.Add<InAppCurrencyProductController>(("availableMultiplePurchase", true));
        var give = home.Add<GiveProductAction>(("productName", "reward_lobby_ads"), ("productController", controller));
        // Both actions hang on one button and hear of the same shows: told records false and then
        // true, while give pays 50 gold for the true alone.
        var (_, rewarded) = RewardedButton("lobby_gold", actions: [told, give]);
        var gold = Player.Count("gold");

        Ads.HasAds = false;
        rewarded.OnClick();
        Ads.HasAds = true;
        rewarded.OnClick();
        Ads.WatchRewarded();
        Step(3);

        Assert.Equal([false, true], heard);
        Assert.Equal(gold + 50, Player.Count("gold"));
    }

    [Fact]
    public void An_owned_ticket_stands_in_for_the_advertisement_and_then_the_advertisement_is_needed_again()
    {
        var granter = new SceneObject("Granter");
        granter.KeepAcrossScenes();
        granter.Add<InAppCurrencyProductController>(("availableMultiplePurchase", true));
        granter.AddComponent<ImmortalInAppProductController>();
        Register<IUIFreezeResourceController>(
            new UIResourceFreezer(new GemResourceRepresentation(Player.Resources, RemoveAdsHandler.TICKET_RESOURCE))
        );
        // The ticket is in the wallet and its counter registered before GoldButton builds the
        // button, so the button starts with a ticket to spend.
        Player.Grant(RemoveAdsHandler.TICKET_RESOURCE, 1);
        var (button, ad) = GoldButton();
        var gold = Player.Count("gold");

        Assert.True(ad.GetReady());
        // The empty action plays no advertisement, so the 50 gold can come from the ticket alone,
        // whose count falls from 1 to 0.
        Press(button, () => { });
        Assert.Equal(gold + 50, Player.Count("gold"));
        Assert.Equal(0, Player.Count(RemoveAdsHandler.TICKET_RESOURCE));

        // With no ticket left, the same press opens a real show. It waits unpaid through the time
        // that follows, until WatchRewarded ends it.
        Press(button, () => { });
        RunFor(1.5f);
        Assert.Equal(gold + 50, Player.Count("gold"));
        Ads.WatchRewarded();
        Step(3);
        Assert.Equal(gold + 100, Player.Count("gold"));
    }

    [Fact]
    public void A_spent_ticket_plays_its_animation_before_the_reward()
    {
        var granter = new SceneObject("Granter");
        granter.KeepAcrossScenes();
        granter.Add<InAppCurrencyProductController>(("availableMultiplePurchase", true));
        granter.AddComponent<ImmortalInAppProductController>();
        Register<IUIFreezeResourceController>(
            new UIResourceFreezer(new GemResourceRepresentation(Player.Resources, RemoveAdsHandler.TICKET_RESOURCE))
        );
        Player.Grant(RemoveAdsHandler.TICKET_RESOURCE, 1);
        var animation = new SceneObject("ticket flight").AddComponent<Gate>();
        var (button, ad) = GoldButton(animation);
        var results = new List<AdsResult>();
        ad.WatchEvent += (_, result) => results.Add(result);
        var gold = Player.Count("gold");

        Press(button, () => { });
        Assert.True(animation.Started);
        // The ticket is taken before the animation ends, but gold and result wait for it: while
        // the gate is shut the wallet holds 0 tickets and the old gold.
        Assert.Equal((0, gold), (Player.Count(RemoveAdsHandler.TICKET_RESOURCE), Player.Count("gold")));
        Assert.Empty(results);

        animation.Open = true;
        // The gate looks at Open once a frame, so frames must pass before the animation ends and
        // the reward follows.
        Step(3);
        Assert.Equal(gold + 50, Player.Count("gold"));
        Assert.Equal([AdsResult.Finished], results);
    }

    [Fact]
    public void The_buttons_mark_counts_the_owned_tickets_down_as_they_are_spent_and_shows_the_video_when_none_is_left()
    {
        var granter = new SceneObject("Granter");
        granter.KeepAcrossScenes();
        granter.Add<InAppCurrencyProductController>(("availableMultiplePurchase", true));
        granter.AddComponent<ImmortalInAppProductController>();
        var counters = new UIResourceFreezer(
            new GemResourceRepresentation(Player.Resources, RemoveAdsHandler.TICKET_RESOURCE)
        );
        Register<IUIFreezeResourceController>(counters);
        Player.Grant(RemoveAdsHandler.TICKET_RESOURCE, 2);
        var (button, _) = GoldButton();
        var mark = new SceneObject("mark", button.Transform);
        var video = new SceneObject("video", mark.Transform);
        var ticket = new SceneObject("ticket", mark.Transform);
        var count = new SceneObject("count", ticket.Transform, rect: true).AddComponent<Label>();
        mark.Add<AdTicketMark>(("video", video.Transform), ("ticket", ticket.Transform), ("count", count));
        // Reads what a player would see, the ticket's count first and the video after it. IsActive
        // also takes in the parents, so a mark hidden as a whole gives null.
        string? Shown() =>
            ticket.IsActive ? count.Text
            : video.IsActive ? "video"
            : null;

        Step();
        Assert.Equal("×2", Shown());

        // A reward's flight freezes the counters; the mark still follows what the wallet holds.
        counters.FreezeAll();
        Press(button, () => { });
        Assert.Equal((1, "×1"), (Player.Count(RemoveAdsHandler.TICKET_RESOURCE), Shown()));
        Press(button, () => { });
        Assert.Equal((0, "video"), (Player.Count(RemoveAdsHandler.TICKET_RESOURCE), Shown()));

        // A grant after the last ticket went must bring the count back in place of the video.
        Player.Grant(RemoveAdsHandler.TICKET_RESOURCE, 3);
        Assert.Equal("×3", Shown());
    }

    /// <summary>
    /// Looks in the scene before making a validator, so that asking twice for one location gives
    /// one object and not two rivals.
    /// </summary>
    private static AdsAvailabilityValidator Location(string location) =>
        Scene.FindAll<AdsAvailabilityValidator>().FirstOrDefault(found => found.Location == location)
        ?? new SceneObject(location).Add<AdsAvailabilityValidator>(("location", location));

    /// <summary>An animation that plays until it is let go.</summary>
    private sealed class Gate : AbstractAsyncAction
    {
        public bool Started;
        public bool Open;

        public override IEnumerator Do()
        {
            // The body of an iterator runs at its first step and not at the call, so Started means
            // that the animation is really being played.
            Started = true;
            while (!Open)
                yield return null;
        }
    }

    /// <summary>
    /// Without a ticket animation the field is set to null, and a spent ticket pays with no gate to
    /// wait for.
    /// </summary>
    private (Button Button, AdButton Ad) GoldButton(AbstractAsyncAction? ticketAnimation = null)
    {
        var home = new SceneObject("gold");
        var button = home.AddComponent<Button>();
        home.Add<AwaitableButtonLocker>(("uiElement", button));
        home.Add<InAppCurrencyProductController>(("availableMultiplePurchase", true));
        // The product controller must already be on the object, because GetComponent looks it up
        // here.
        var give = home.Add<GiveProductAction>(
            ("productName", "reward_lobby_ads"),
            ("productController", home.GetComponent<InAppCurrencyProductController>())
        );
        var ad = home.Add<AdButton>(
            ("actions", new List<AdvertisementWatchCompleteAction?> { give }),
            ("adsTicketAnimationAction", ticketAnimation)
        );
        home.Add<AdButtonIniter>(("location", "lobby_gold"), ("adButton", ad));
        // Gives the new components frames to start and the initer to join the advertisement to
        // lobby_gold before a test touches them.
        Step(2);
        return (button, ad);
    }

    /// <summary>
    /// Makes one whole press. playAd decides how the show ends, and an empty action suits a press
    /// paid by a ticket or a show left open.
    /// </summary>
    private void Press(Button button, Action playAd)
    {
        // The button may still be off from the press before, and a click would then be lost.
        RunUntil(() => button.Interactable);
        button.Click();
        // The show has to be open before playAd can end it, and the steps after that let the
        // reward arrive.
        Step();
        playAd();
        Step(3);
    }

    /// <summary>
    /// The rule, if given, joins the validator of the button's own object, so a test can open and
    /// close that one button. With start false, Init is left to the caller or a group.
    /// </summary>
    private (Button Button, RewardedAdButton Rewarded) RewardedButton(
        string location,
        BaseAdsValidator? rule = null,
        bool start = true,
        AdvertisementWatchCompleteAction[]? actions = null
    )
    {
        var home = new SceneObject(location + " button");
        var button = home.AddComponent<Button>();
        home.Add<AdsAvailabilityValidator>(
            ("location", location),
            ("validators", rule is null ? new List<BaseAdsValidator?>() : [rule])
        );
        var rewarded = home.Add<RewardedAdButton>(
            ("actions", (actions ?? []).Cast<AdvertisementWatchCompleteAction?>().ToList())
        );
        if (start)
        {
            rewarded.Init();
            RunUntil(() => rewarded.IsInited);
        }
        return (button, rewarded);
    }
}
