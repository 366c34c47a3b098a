/*
 * Plays the reward show from the gift to the counter and checks who is paid, shown and called back
 * at each moment. Most tests give the product "reward_lobby_ads", worth 50 gold, to a
 * RewardController built from scene text, let game time run, claim by button or back key and wait
 * until IsBusy falls. Two amounts are compared throughout: Player.Count is what the player owns,
 * and Gold.Value is what the counter shows, which the freezer holds back until the flights land.
 * Other tests cover rewards laid out in place, quest and chain pages that bring their own
 * presentation, the choice of slot group and the stage animations.
 */
using Quillmere.Core.Observables;
using Quillmere.Engine.Playing;
using Quillmere.Game.Tests.Shop;
using Quillmere.UI.Animation;
using Quillmere.UI.Audio;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;

namespace Quillmere.Game.Tests.UI;

public sealed class RewardPresentationTests : ShopFixture
{
    /// <summary>
    /// The scene that the fixture instantiates. Ids serve both as references, as in
    /// "claimRewardButton: claim", and as path parts for Find, as in "stage/claim", so renaming or
    /// moving one means changing the other uses too. It has no openChestButton, so its rewards come
    /// out without a tap and only the claim is waited for.
    /// </summary>
    private const string Presenter = """
        rect: fill
        Canvas:
        FlyingRewardDestinationsContainer:
        RewardController:
          claimRewardButton: claim
          rewardView: views
          UIObjects: [stage]
          defaultVariant: variant
          selector: selector
        DisappearRewardAnimationFactory: { duration: 0.3 }
        children:
          - id: stage
            children:
              - id: variant
                ContainerRewardData: { Blackout: false, Open: true, RewardsPresetName: popOut, WaitForClaimClick: true }
              - id: selector
                ContainerRewardViewSelector: { items: [single, triple], startPosition: variant }
                children:
                  - { id: single, ContainerRewardViewSelectorItem: { parents: [s1] }, children: [{ id: s1 }] }
                  - id: triple
                    ContainerRewardViewSelectorItem: { parents: [t1, t2, t3] }
                    children: [{ id: t1, position: [-200, 0] }, { id: t2 }, { id: t3, position: [200, 0] }]
              - { id: claim, rect: { size: 200 }, Image:, Button: }
          - id: views
            ResourceViewFactoryMap: { factories: [gold] }
            children:
              - id: gold
                EngineUIResourceViewFactory: { resourceName: gold, template: goldView }
                children:
                  - id: goldView
                    rect: { size: 100 }
                    EngineUIResourceView: { countText: { uiText: goldView } }
                    Label:
                    ContainerRewardItem: { clone: false }
                    FlyingRewardDescriptionComponent: { destinationName: gold, presetName: toCounter }
        """;

    /// <summary>
    /// Kept as the concrete type because Gold asks it for the representation, the amount on show as
    /// opposed to the amount owned.
    /// </summary>
    private readonly UIResourceFreezer freezer;
    private readonly RewardController presenter;

    public RewardPresentationTests()
    {
        // The names must match the scene texts: RewardsPresetName asks for popOut and the gold
        // view's presetName for toCounter. The times matter to the tests as well, since 0.5
        // seconds to the counter leaves room to look at the state a few frames after a claim.
        Register(
            new FlyingRewardParametersPresetsContainer
            {
                presets =
                [
                    new() { presetName = "toCounter", flyTime = 0.5f },
                    new() { presetName = "popOut", flyTime = 0.3f },
                ],
            }
        );
        // Registered under its interface and cast back to the class. A failed cast stops the
        // fixture here instead of leaving a null for the tests to trip over.
        freezer =
            Register<IUIFreezeResourceController>(
                new UIResourceFreezer(new GemResourceRepresentation(Player.Resources, "gold"))
            ) as UIResourceFreezer
            ?? throw new InvalidOperationException();
        presenter = ContentText.Instantiate(Presenter).GetComponent<RewardController>()!;
        // The place where the gold lands. Its destination name has to equal the destinationName of
        // goldView in the scene text, and it stands far from the stage, so that the reward has a
        // way to fly.
        var counter = new SceneObject("counter", rect: true);
        counter.Transform.Position = new Vector3(500, 1800, 0);
        counter.Add<FlyingRewardDestination>(("destinationNames", new[] { "gold" }));
        Step();
    }

    /// <summary>
    /// Looked up at each use, so a test reads the amount shown at that moment and not one kept from
    /// before.
    /// </summary>
    private ResourceObserver Gold => freezer.GetRepresentation("gold")!;
    private Button Claim => presenter.SceneObject.Transform.Find("stage/claim")!.SceneObject.GetComponent<Button>()!;

    /// <summary>
    /// Follows one gift through its whole life: paid into the wallet first, shown until the claim,
    /// then flown to the counter, and only after that called back and cleared away.
    /// </summary>
    [Fact]
    public void A_reward_is_granted_at_once_shown_until_claimed_and_counted_once_it_has_landed()
    {
        var started = new List<string>();
        Mixer.Current.Started += clip => started.Add(clip.AssetName);
        // The mixer can report only sounds that are registered, so silent clips stand under the
        // two short names the show asks for. The list keeps their order, and the drop must come
        // before the reward.
        foreach (var name in new[] { "chestDrop", "reward" })
        {
            var chime = new SceneObject(name);
            chime.AddComponent<SoundSource>(source => source.Clip = SoundClip.Silence(name, 0.5f));
            AudioManager.Instance.SoundController.RegisterSound(chime.Add<SimpleSound>(("shortName", name)));
        }
        // A count and not a flag, so that a second callback would be noticed at the end.
        var called = 0;
        presenter.Give("reward_lobby_ads", () => called++);
        RunFor(1f);

        Assert.Equal(["chestDrop", "reward"], started);
        Assert.True(presenter.IsBusy);
        // Owned and shown differ here on purpose: 50 gold is already in the wallet while the
        // counter still says 0. A player who quits before claiming has therefore been paid.
        Assert.Equal((50, 0), (Player.Count("gold"), Gold.Value));
        Assert.True(Claim.SceneObject.IsActive && Claim.Interactable);
        var shown = Assert.Single(Scene.FindAll<ContainerRewardItem>());
        Assert.Equal("50", shown.GetComponent<Label>()!.Text);
        Assert.Equal(Vector3.One, shown.Transform.LocalScale);

        Claim.Click();
        // Three frames after the claim the flight of 0.5 seconds is still under way, so neither
        // the callback nor the counter may have moved yet.
        Step(3);
        Assert.Equal(0, called);
        Assert.Equal(0, Gold.Value);
        RunUntil(() => !presenter.IsBusy);

        Assert.Equal((1, 50), (called, Gold.Value));
        Assert.Empty(Scene.FindAll<ContainerRewardItem>());
        Assert.False(Claim.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The second gift arrives three frames after the first is claimed, while its flight is still
    /// going. It must wait without being lost, and the end of the first show must not leave the
    /// claim button switched off for the second.
    /// </summary>
    [Fact]
    public void A_reward_given_while_another_still_flies_waits_its_turn_and_can_be_claimed()
    {
        var called = new List<string>();
        presenter.Give("reward_lobby_ads", () => called.Add("first"));
        RunFor(1f);
        Claim.Click();
        Step(3);
        presenter.Give("reward_lobby_ads", () => called.Add("second"));
        RunUntil(() => called.Count == 1);
        // The second show starts only after the first has called back, so it needs its own second
        // to come out before its claim can be checked.
        RunFor(1f);

        Assert.True(presenter.IsBusy);
        Assert.True(Claim.SceneObject.IsActive && Claim.Interactable);
        Claim.Click();
        RunUntil(() => !presenter.IsBusy);
        Assert.Equal(["first", "second"], called);
        // Two gifts of 50 each; less would mean that one was dropped or that its counter stayed
        // frozen.
        Assert.Equal(100, Gold.Value);
        Assert.Empty(Scene.FindAll<ContainerRewardItem>());
    }

    /// <summary>
    /// The return value tells the caller whether the key was used. An idle presenter answers false,
    /// so the key can go to someone else; during a show it answers true and claims. The gift is
    /// made with a null callback, which Give has to accept.
    /// </summary>
    [Fact]
    public void The_back_button_claims_while_a_reward_is_shown_and_is_passed_on_otherwise()
    {
        Assert.False(presenter.BackButtonReceive());
        presenter.Give("reward_lobby_ads", null);
        RunFor(1f);
        Assert.False(presenter.IsClaimed);

        Assert.True(presenter.BackButtonReceive());
        RunUntil(() => !presenter.IsBusy);
        Assert.Equal(50, Gold.Value);
    }

    /// <summary>
    /// The popup runs GiveAsync itself and is destroyed three frames later, before the claim. The
    /// show must not depend on its caller, or the gold would stay hidden from the counter and the
    /// presenter busy for good.
    /// </summary>
    [Fact]
    public void A_reward_whose_caller_goes_away_in_the_middle_can_still_be_claimed()
    {
        var caller = new SceneObject("shop popup").AddComponent<GiftPopup>();
        caller.Run(presenter.GiveAsync("reward_lobby_ads"));
        Step(3);
        EngineObject.Destroy(caller.SceneObject);
        RunFor(1f);

        Assert.True(Claim.SceneObject.IsActive && Claim.Interactable);
        Claim.Click();
        RunUntil(() => !presenter.IsBusy);
        Assert.Equal(50, Gold.Value);
    }

    /// <summary>
    /// With ClosePopup set, the callback moves from the end of the flights to the claim. Two frames
    /// after the click both the callback and the popup's request have come once while the counter
    /// still shows 0, and the landing must not call back again.
    /// </summary>
    [Fact]
    public void A_variant_that_closes_its_popup_calls_back_at_the_claim_before_the_flights()
    {
        var popup = new SceneObject("popup").AddComponent<GiftPopup>();
        var variant = presenter
            .SceneObject.Transform.Find("stage/variant")!
            .SceneObject.GetComponent<ContainerRewardData>()!;
        variant.ClosePopup = true;
        variant.Popup = popup;
        var called = 0;
        presenter.Give("reward_lobby_ads", () => called++);
        RunFor(1f);

        Claim.Click();
        Step(2);
        Assert.Equal((1, 1), (called, popup.Asked));
        Assert.Equal(0, Gold.Value);
        RunUntil(() => !presenter.IsBusy);
        Assert.Equal((1, 50), (called, Gold.Value));
    }

    // A chest that waits for its tap, as the shipped presenter's: the tap swaps its pictures and takes the hint away.
    private const string ChestPresenter = """
        rect: fill
        Canvas:
        RewardController:
          claimRewardButton: claim
          openChestButton: open
          descriptionText: hint
          rewardView: views
          UIObjects: [stage]
          defaultVariant: chest
          selector: selector
        DisappearRewardAnimationFactory: { duration: 0.3 }
        children:
          - id: stage
            children:
              - id: chest
                ContainerRewardData:
                  Blackout: false
                  Open: true
                  closedLook: closed.Image
                  openedLook: opened.Image
                  OpenAnimatable: chest.CompositeAnimatableBehaviour
                  RewardsPresetName: popOut
                  WaitForClaimClick: true
                CompositeAnimatableBehaviour: { settings: [{ animatable: closed.TweenAnimatableBehaviour, animations: [open] }] }
                children:
                  - id: closed
                    Image:
                    RotationTweener: { from: [0, 0, -5], to: [0, 0, 5], style: PingPong, duration: 0.2, enabled: false }
                    TweenAnimatableBehaviour: { tweener: self }
                  - { id: opened, active: false, Image: }
              - { id: hint, Label:, LocalizedLabel: reward_tap_to_open }
              - id: selector
                ContainerRewardViewSelector: { items: [single], startPosition: chest }
                children:
                  - { id: single, ContainerRewardViewSelectorItem: { parents: [s1] }, children: [{ id: s1 }] }
              - { id: claim, rect: { size: 200, pos: [0, -500] }, Image:, Button: }
          - id: open
            active: false
            rect: { size: 300 }
            Image:
            Button:
              onClick:
                - { target: chest.CompositeAnimatableBehaviour, method: StopAnimation, argument: open }
                - { target: closed, method: SetActive, argument: false }
                - { target: opened, method: SetActive, argument: true }
                - { target: hint, method: SetActive, argument: false }
          - id: views
            ResourceViewFactoryMap: { factories: [gold] }
            children:
              - id: gold
                EngineUIResourceViewFactory: { resourceName: gold, template: goldView }
                children:
                  - id: goldView
                    rect: { size: 100 }
                    EngineUIResourceView: { countText: { uiText: goldView } }
                    Label:
                    ContainerRewardItem: { clone: false }
                    FlyingRewardDescriptionComponent: { destinationName: gold, presetName: toCounter }
        """;

    /// <summary>
    /// Gives two chests in a row from one presenter. The tap's onClick list hides the closed
    /// picture and the hint and shows the opened one, so the second round passes only if the
    /// presenter puts all three back before the show.
    /// </summary>
    [Fact]
    public void Every_chest_of_a_launch_comes_shut_with_its_hint_until_tapped()
    {
        // The fixture's presenter is taken away first, with a frame for it to go, so that the
        // chest presenter is the only one in the scene.
        EngineObject.Destroy(presenter.SceneObject);
        Step();
        var chests = ContentText.Instantiate(ChestPresenter).GetComponent<RewardController>()!;
        // Resolves a path from the presenter's root. It has to reach inactive objects as well,
        // because the opened picture and the open button both start inactive.
        SceneObject Part(string path) => chests.SceneObject.Transform.Find(path)!.SceneObject;
        var claim = Part("stage/claim").GetComponent<Button>()!;
        for (var given = 1; given <= 2; given++)
        {
            chests.Give("reward_lobby_ads", null);
            RunFor(1f);
            Assert.True(Part("stage/chest/closed").ActiveSelf, $"chest {given} came open");
            Assert.False(Part("stage/chest/opened").ActiveSelf, $"chest {given} came open");
            Assert.True(Part("stage/hint").ActiveSelf, $"chest {given} came with no word to tap it");
            // Until the chest is open there is nothing to claim: the button must be greyed, and it
            // becomes usable only after the tap below.
            Assert.False(claim.Interactable);

            Part("open").GetComponent<Button>()!.Click();
            RunFor(1f);
            Assert.True(Part("stage/chest/opened").ActiveSelf);
            Assert.True(claim.Interactable, $"chest {given} did not open at its tap");
            claim.Click();
            RunUntil(() => !chests.IsBusy);
        }
        Assert.Equal(100, Player.Count("gold"));
    }

    /// <summary>
    /// One key does two jobs in turn: the first press opens the chest, the next one claims. The
    /// second round presses before the chest has arrived, and that press must be remembered and
    /// open it on arrival.
    /// </summary>
    [Fact]
    public void The_back_key_opens_a_shut_chest_as_its_tap_would_and_then_claims_also_when_pressed_before_it_came()
    {
        EngineObject.Destroy(presenter.SceneObject);
        Step();
        var chests = ContentText.Instantiate(ChestPresenter).GetComponent<RewardController>()!;
        SceneObject Part(string path) => chests.SceneObject.Transform.Find(path)!.SceneObject;
        var claim = Part("stage/claim").GetComponent<Button>()!;
        var chest = Part("stage/chest").GetComponent<ContainerRewardData>()!;
        foreach (var early in new[] { false, true })
        {
            // Set in both rounds because they share the chest. The half second of delay makes the
            // early press land before the chest comes; zero puts the ordinary case back.
            chest.Delay = early ? 0.5f : 0f;
            chests.Give("reward_lobby_ads", null);
            if (early)
                Assert.True(chests.BackButtonReceive());
            // Long enough for both rounds: in the early one, 0.5 seconds of delay leaves a full
            // second for the chest to open by itself.
            RunFor(1.5f);
            if (!early)
            {
                Assert.True(Part("stage/chest/closed").ActiveSelf);
                Assert.True(chests.BackButtonReceive());
                RunFor(1f);
            }
            Assert.True(Part("stage/chest/opened").ActiveSelf, $"early {early}: the key left the chest shut");
            Assert.False(Part("stage/hint").ActiveSelf, $"early {early}");
            Assert.True(claim.Interactable, $"early {early}: the rewards did not come out");
            // The press that opened the chest must not count as the claim too, or the rewards
            // would fly off unseen.
            Assert.False(chests.IsClaimed, $"early {early}: claimed before the rewards were seen");

            Assert.True(chests.BackButtonReceive());
            RunUntil(() => !chests.IsBusy);
        }
        Assert.Equal(100, Player.Count("gold"));
        AssertNoErrors();
    }

    /// <summary>
    /// A tap on the claim while the chest is shut should do no more than make the hint swell for a
    /// moment. The chest stays shut, and the usual way of opening and claiming still works
    /// afterwards.
    /// </summary>
    [Fact]
    public void A_tap_on_the_grey_claim_under_a_shut_chest_makes_the_line_to_tap_the_chest_call_out()
    {
        EngineObject.Destroy(presenter.SceneObject);
        Step();
        var chests = ContentText.Instantiate(ChestPresenter).GetComponent<RewardController>()!;
        SceneObject Part(string path) => chests.SceneObject.Transform.Find(path)!.SceneObject;
        var hint = Part("stage/hint").Transform;
        chests.Give("reward_lobby_ads", null);
        RunFor(1f);

        // Grey, the button is out of a player's reach as the screen reader counts it, but not out of their finger's.
        new Hand(Host).Tap(Canvas.ScreenRectOf((RectTransform)Part("stage/claim").Transform).Center);
        // The hint grows and shrinks again, so a single reading could miss the swell. The peak
        // over 20 frames is kept instead, starting from the resting scale of 1, and has to pass
        // 1.1.
        var largest = 1f;
        for (var frame = 0; frame < 20; frame++)
        {
            Step();
            largest = MathF.Max(largest, hint.LocalScale.X);
        }
        Assert.True(largest > 1.1f, $"the line only grew to {largest}");
        RunFor(1f);
        // The swell must end exactly where it began, or repeated taps would leave the line larger
        // or smaller.
        Assert.Equal(Vector3.One, hint.LocalScale);
        Assert.True(Part("stage/chest/closed").ActiveSelf, "the grey claim opened the chest");

        Part("open").GetComponent<Button>()!.Click();
        RunFor(1f);
        Part("stage/claim").GetComponent<Button>()!.Click();
        RunUntil(() => !chests.IsBusy);
        Assert.Equal(50, Player.Count("gold"));
    }

    /// <summary>
    /// Without a variant there is nothing to show or claim, yet the gold is paid and the caller
    /// hears back, so a badly wired presenter cannot hold up the game.
    /// </summary>
    [Fact]
    public void A_presenter_without_a_way_to_show_still_gives_the_product_and_calls_back()
    {
        // The text to replace must match the scene text exactly. If it finds nothing, the variant
        // stays, the show waits for a claim that never comes, and the callback check below fails.
        var bare = ContentText
            .Instantiate(Presenter.Replace("defaultVariant: variant", ""))
            .GetComponent<RewardController>()!;
        var called = false;
        bare.Give("reward_lobby_ads", () => called = true);
        RunFor(1f);

        Assert.True(called);
        Assert.False(bare.IsBusy);
        Assert.Equal(50, Player.Count("gold"));
    }

    /// <summary>
    /// No frame is stepped between the gift and the checks, so the callback has to come within Give
    /// itself, with nothing paid and the presenter left free.
    /// </summary>
    [Fact]
    public void An_unknown_product_only_calls_back()
    {
        var called = false;
        presenter.Give("no_such_product", () => called = true);
        Assert.True(called);
        Assert.False(presenter.IsBusy);
        Assert.Equal(0, Player.Count("gold"));
    }

    /// <summary>
    /// The items start from the last child backwards, 0.1 seconds apart, and each plays for 0.3. So
    /// c starts at once, b at about 0.1 and a at about 0.2, which makes a the last to finish, at
    /// about 0.5. Only then is the layout destroyed and the counter let go.
    /// </summary>
    [Fact]
    public void Rewards_in_place_start_from_the_last_and_go_when_the_last_has_played()
    {
        Host.FrameLength = TimeSpan.FromSeconds(0.02);
        var data = ContentText
            .Instantiate(
                """
                InPlaceRewardData: { prepare: false, delayBetweenItems: 0.1 }
                children:
                  - { id: a, InPlaceRewardItem: { animatable: a.DelayAnimatableBehaviour }, DelayAnimatableBehaviour: { animationTime: 0.3, ignoreTimeScale: true } }
                  - { id: b, InPlaceRewardItem: { animatable: b.DelayAnimatableBehaviour }, DelayAnimatableBehaviour: { animationTime: 0.3, ignoreTimeScale: true } }
                  - { id: c, InPlaceRewardItem: { animatable: c.DelayAnimatableBehaviour }, DelayAnimatableBehaviour: { animationTime: 0.3, ignoreTimeScale: true } }
                """
            )
            .GetComponent<InPlaceRewardData>()!;
        var items = data.GetComponentsInChildren<InPlaceRewardItem>();
        var prepared = false;

        // Run on the immortal runner and not on the layout, since the layout's object is gone by
        // the time the routine ends.
        var routine = CoroutineRunner.ImmortalInstance.Run(
            presenter.RunInPlace(data, () => prepared = true, true, "reward_lobby_ads")
        );
        // Gives the items in child order a, b, c, so [false, false, true] means that only c is
        // playing.
        bool[] Playing() => [.. items.Select(item => item.GetComponent<DelayAnimatableBehaviour>()!.IsAnimationRunned)];
        Step(2);
        Assert.True(prepared);
        Assert.Equal([false, false, true], Playing());
        // Two frames of 0.02 and this tenth make about 0.14 seconds: past the start of b, before
        // that of a, and with c still playing.
        RunFor(0.1f);
        Assert.Equal([false, true, true], Playing());
        Assert.Equal(0, Gold.Value);

        RunUntil(() => routine.IsDone);
        Assert.False(data.IsAlive);
        Assert.Equal((50, 50), (Player.Count("gold"), Gold.Value));
    }

    /// <summary>
    /// The panel's rewardData points to the layout on the panel itself, so the claim plays that
    /// item where it lies. The quest counts as rewarded only when the item has played, and it is no
    /// longer active after that.
    /// </summary>
    [Fact]
    public void A_quest_panel_with_its_reward_laid_out_on_it_pays_there_and_then_ends_the_quest()
    {
        // At 0.02 seconds a frame the item's 0.3 seconds take about 15 frames, so the checks two
        // frames after the click fall well inside the animation.
        Host.FrameLength = TimeSpan.FromSeconds(0.02);
        var record = new Quillmere.Daily.Quests.DailyQuestProgress(
            D.I<Quillmere.Data.Prefs.PersistentPrefsManager>()!,
            "win"
        )
        {
            SavedStartDate = Quillmere.Core.Dates.DateTimeProvider.Now,
            SavedProgress = 1,
            SavedReward = "reward_lobby_ads",
        };
        var quest = new Quillmere.Daily.Quests.GameEventQuestController(
            1,
            "dq_win",
            1,
            record,
            "WinScenario.win",
            "",
            ""
        );
        var panel = ContentText.Instantiate(
            """
            DailyQuestControllerView: { claimRewardButton: claim, rewardData: laid }
            children:
              - { id: claim, rect: { size: 100 }, Image:, Button: }
              - id: laid
                InPlaceRewardData: { prepare: false }
                children:
                  - { id: a, InPlaceRewardItem: { animatable: a.DelayAnimatableBehaviour }, DelayAnimatableBehaviour: { animationTime: 0.3, ignoreTimeScale: true } }
            """
        );
        var item = panel.GetComponentInChildren<DelayAnimatableBehaviour>()!;
        panel.GetComponent<Quillmere.Daily.Quests.DailyQuestControllerView>()!.Inject(quest);

        panel.Transform.Find("claim")!.SceneObject.GetComponent<Button>()!.Click();
        Step(2);
        Assert.True(item.IsAnimationRunned);
        Assert.False(quest.IsRewarded);
        RunUntil(() => quest.IsRewarded);
        Assert.Equal(50, Player.Count("gold"));
        Assert.False(quest.IsActive);
    }

    /// <summary>
    /// The page brings its own variant with WaitForClaimClick off. Nothing in the test presses a
    /// claim, so the gold and the callback can arrive only if the page's variant is used in place
    /// of the presenter's.
    /// </summary>
    [Fact]
    public void A_chain_page_that_names_its_own_presentation_pays_the_chain_that_way()
    {
        var chain = Spawn<Quillmere.Daily.Chain.DailyChainQuestsController>(
            ("paramsKey", "chain"),
            ("useSelfDefinedSettings", true)
        );
        // The top key must equal the paramsKey given above, and the view "toad" is the name used
        // later for the wins and for the page.
        chain.Setup(
            ChangingParameters.Parse(
                """
                { "chain": { "label": ["dq_chain"], "chainSettings": [{ "view": "toad", "maxProgress": 2 }],
                  "rewardsDay": ["reward_lobby_ads"], "rewardsView": ["reward_lobby_ads"] } }
                """
            )
        );
        // Three wins against a maxProgress of 2, so the chain is complete before the page is
        // opened.
        for (var win = 0; win < 3; win++)
            chain.OnLevelWin("toad");
        // The presenter's own way waits for a tap on its claim; this page's does not.
        var page = ContentText
            .Instantiate(
                """
                DailyChainQuestView: { rewardData: quick }
                children:
                  - { id: quick, ContainerRewardData: { Blackout: false, Open: true, RewardsPresetName: popOut, WaitForClaimClick: false } }
                """
            )
            .GetComponent<Quillmere.Daily.Chain.DailyChainQuestView>()!;
        page.Init(chain, "toad");
        // Null means that no answer has come yet. The check below therefore fails both for a
        // missing callback and for one that reports false.
        bool? paid = null;

        // True here says only that the page has taken on the giving; whether it was done comes
        // later through the callback.
        Assert.True(page.TryGiveReward(ran => paid = ran));
        RunFor(3f);
        Assert.True(paid);
        Assert.Equal(50, Player.Count("gold"));
    }

    /// <summary>
    /// The groups have 2, 4 and 5 slots. Three rewards do not fit in 2 and go to the group of 4,
    /// two fill the group of 2 exactly, and six fit nowhere, which gives null and not the largest
    /// group.
    /// </summary>
    [Fact]
    public void Rewards_are_placed_in_the_smallest_group_that_holds_them()
    {
        var groups = Enumerable
            .Range(0, 3)
            .Select(_ => new SceneObject("group").AddComponent<ContainerRewardViewSelectorItem>())
            .ToArray();
        for (var i = 0; i < 3; i++)
            AuthoredMember.Assign(
                groups[i],
                "parents",
                Enumerable.Range(0, new[] { 2, 4, 5 }[i]).Select(_ => new SceneObject("slot").Transform).ToArray()
            );

        Assert.Same(groups[1], ContainerRewardViewSelector.Choose(groups, 3));
        Assert.Same(groups[0], ContainerRewardViewSelector.Choose(groups, 2));
        Assert.Null(ContainerRewardViewSelector.Choose(groups, 6));
    }

    /// <summary>
    /// Plays the same stage twice. If the composite still counted a run after its tween had ended,
    /// the first show would drag on or the second would start from a stale count.
    /// </summary>
    [Fact]
    public void The_chest_stage_animations_end_with_their_member_show_after_show()
    {
        // As the shared presenter is wired: the stage's tweens behind one composite, which keeps counting a run that
        // its member ended by itself.
        var stage = new SceneObject("stage");
        // Created disabled so that it does not play by itself; the composite starts it under the
        // name "ui", the one that reward.UI() asks for.
        var grow = stage.AddComponent<ScaleTweener>(created =>
        {
            created.Enabled = false;
            created.Duration = 0.3f;
        });
        var tween = stage.Add<TweenAnimatableBehaviour>(("tweener", grow));
        var composite = stage.Add<CompositeAnimatableBehaviour>(
            (
                "settings",
                new List<CompositeAnimatableBehaviour.Settings>
                {
                    new() { animatable = tween, animations = ["ui"] },
                }
            )
        );
        var reward = stage.Add<ContainerReward>(("animatable", composite));

        for (var show = 0; show < 2; show++)
        {
            // The lower bound shows that the tween of 0.3 seconds was really waited for, and the
            // upper one that the wait ended with it instead of running on towards the limit of 3
            // seconds.
            Assert.InRange(Finish(reward.UI(), seconds: 3f), 10, 30);
            Assert.False(composite.IsAnimationRunned);
        }
        // A stage with no animation of that name does not wait.
        Assert.InRange(Finish(reward.Appear(), seconds: 3f), 0, 1);
    }

    /// <summary>Counts the requests to close it; there is no popup manager to do the closing.</summary>
    private sealed class GiftPopup : Popup
    {
        public int Asked { get; private set; }

        /// <summary>
        /// Adds to the count whatever the arguments and agrees, so the popup never holds back a
        /// show that wants to close it.
        /// </summary>
        public override bool IsReadyToClose(bool isOpenNewPopup, bool isCloseButton)
        {
            Asked++;
            return true;
        }
    }
}
