/*
 * Tests changing the looks of lobby objects: fading between them, pricing and locking them,
 * paying, and remembering the choice across restarts and places. The constructor builds a lobby
 * with one bench, its data provider and a selection sheet, and stores them in fields the tests
 * share. Choose opens the sheet and picks a look, then the test accepts or rejects it and compares
 * the bench, the gold and the saved views. After a restart BuildLobby has to run again, since the
 * fields still point at the old scene.
 */
using Quillmere.Core.Json;
using Quillmere.Core.Parameters;
using Quillmere.Platform.Store;
using Quillmere.Shop.Billing;
using Quillmere.Shop.Controllers;
using Quillmere.Startup.Build;
using Quillmere.Story.Makeover;
using Quillmere.UI.Rewards;

namespace Quillmere.Game.Tests.Story.Makeover;

public sealed class MakeoverTests : PlayerDataFixture
{
    /// <summary>
    /// The first entry is a valid price of zero, the second a text that cannot be read as a number.
    /// Blue and royal are left out, so their prices come from the object data in BuildLobby.
    /// </summary>
    private const string Parameters = """
        {"objectStateUnlock": {"type": "inApp", "prices": {"bench:old": 0, "bench:odd": "plenty"}}}
        """;

    private ObjectContainerViewUI bench = null!;
    private ObjectContainerUserDataProvider provider = null!;
    private DefaultObjectViewSelectionAciton sheet = null!;
    private SceneObject accept = null!;
    private SceneObject reject = null!;

    public MakeoverTests() => BuildLobby();

    [Fact]
    public void A_pick_fades_the_old_look_out_before_the_new_one_comes_in_and_ends_dimmed_not_gone()
    {
        // This test makes its own bench, separate from the one in the field, because it needs the
        // fading behaviour with a time of 0.5 seconds.
        var (old, blue) = (Look("old"), Look("blue"));
        var views = new SceneObject("bench").Add<ObjectContainerViewUI>(
            ("states", new List<AbstractObjectContainerStateView> { old, blue }),
            ("defaultState", old),
            ("setStateBehaviour", new SceneObject("fade").Add<ObjectContainerSetStateAlphaBehaviour>(("time", 0.5f)))
        );
        Step();
        // An empty name selects the default look, shown at full strength.
        views.SetState("", useDefaultBehaviour: false);
        Assert.Equal(("old", true, 1f), (views.ActiveState, old.IsActive, old.Alpha));

        views.SetState("blue", useDefaultBehaviour: false);
        // The active state changes at once, while the pictures follow over time. After 0.3 of the
        // 0.5 seconds the old look is partly faded and the new one not yet on.
        Assert.Equal("blue", views.ActiveState);
        RunFor(0.3f);
        Assert.True(old.Alpha is < 1f and > 0.4f && !blue.IsActive, "the new look waits for the old one to fade");
        // By now 1.3 seconds have passed, more than the two fades of 0.5 need. The old look stops
        // at 0.4 and is not hidden.
        RunFor(1f);
        Assert.Equal((0.4f, 1f), (old.Alpha, blue.Alpha));

        // Choosing the look already shown, or an unknown one, must not touch the visibility again,
        // so the number of calls stays the same.
        var fades = blue.Sets;
        views.SetState("blue", useDefaultBehaviour: false);
        views.SetState("nowhere", useDefaultBehaviour: false);
        RunFor(1f);
        Assert.Equal((fades, "blue"), (blue.Sets, views.ActiveState));
    }

    [Fact]
    public void One_choice_for_several_objects_switches_each_of_them_and_ignores_what_it_does_not_know()
    {
        ObjectContainerViewUI Member(string name, out Look old, out Look blue)
        {
            (old, blue) = (Look(name + "-old"), Look(name + "-blue"));
            // A state is known by its look's object name. The bare names make both members' states
            // match those of the shared choice.
            old.SceneObject.Name = "old";
            blue.SceneObject.Name = "blue";
            return new SceneObject(name).Add<ObjectContainerViewUI>(
                ("states", new List<AbstractObjectContainerStateView> { old, blue }),
                ("defaultState", old)
            );
        }
        var left = Member("left", out _, out var leftBlue);
        var right = Member("right", out _, out var rightBlue);
        var (old, blue, gold) = (Look("old"), Look("blue"), Look("gold"));
        var both = new SceneObject("both").Add<CompositeObjectContainerViewUI>(
            ("states", new List<AbstractObjectContainerStateView> { old, blue, gold }),
            ("defaultState", old),
            ("objects", new List<BaseObjectContainerViewUI> { left, right })
        );
        Step();
        // The members are first put into their default look, so the later change to blue is a real
        // switch.
        left.SetState("", useDefaultBehaviour: false);
        right.SetState("", useDefaultBehaviour: false);

        both.SetState("blue", useDefaultBehaviour: false);
        Assert.Equal(("blue", "blue", "blue"), (both.ActiveState, left.ActiveState, right.ActiveState));
        Assert.True(leftBlue.IsActive && rightBlue.IsActive);
        // Its own looks name the choice and are never switched.
        Assert.Equal(0, blue.Sets);

        // A look the members do not have leaves them as they are; one the choice itself lacks changes nothing.
        both.SetState("gold", useDefaultBehaviour: false);
        Assert.Equal(("gold", "blue", "blue"), (both.ActiveState, left.ActiveState, right.ActiveState));
        both.SetState("nowhere", useDefaultBehaviour: false);
        both.SetState(null, useDefaultBehaviour: false);
        Assert.Equal("gold", both.ActiveState);
    }

    [Fact]
    public void Prices_follow_the_parameters_and_bought_and_unlocked_looks_stay_so_after_a_restart()
    {
        // Old is free, odd has an unreadable price and counts as 0, blue falls back to the 300 in
        // its data, and an unknown look costs 0.
        Assert.Equal(
            [0, 0, 300, 0],
            [
                provider.GetPrice("bench", "old"),
                provider.GetPrice("bench", "odd"),
                provider.GetPrice("bench", "blue"),
                provider.GetPrice("bench", "nowhere"),
            ]
        );
        Assert.True(provider.IsLocked("bench", "royal"));
        provider.MarkAsBought("bench", "royal");
        // Buying and unlocking are separate records: a bought look that is locked stays locked.
        Assert.True(provider.IsLocked("bench", "royal"));
        provider.UnlockState("bench", "blue");
        provider.UnlockState("bench", "nowhere");

        Restart();
        BuildLobby();

        // The same separation holds after the restart: royal is bought but locked, and blue is
        // unlocked but not bought.
        Assert.Equal(
            (true, false, false, true),
            (
                provider.WasBought("bench", "royal"),
                provider.WasBought("bench", "blue"),
                provider.IsLocked("bench", "blue"),
                provider.IsLocked("bench", "royal")
            )
        );
        // No display text was given for royal, so its own name is returned.
        Assert.Equal("royal", provider.GetLocalization("bench", "royal"));
    }

    [Fact]
    public void A_look_kept_for_gold_is_paid_once_and_stays_after_a_restart_while_an_undone_one_goes_back()
    {
        // Granting the difference sets the purse to exactly 100, whatever the player started with.
        Player.Grant("gold", 100 - Player.Count("gold"));
        Choose("blue");
        Assert.Equal("blue", bench.ActiveState);
        Finish(sheet.AcceptObjectViewChange());
        // Blue costs 300, so nothing is taken and the option stays chosen; the sheet remains open
        // until the player rejects it.
        Assert.Equal((100, true), (Player.Count("gold"), sheet.ChosenOption is not null));
        sheet.Reject();
        Step(2);
        Assert.Equal("old", bench.ActiveState);

        Player.Grant("gold", 500);
        Choose("blue");
        Finish(sheet.AcceptObjectViewChange());
        // 100 + 500 = 600, less 300 for blue, leaves 300. A cleared option shows that the sheet
        // has finished.
        Assert.Equal((300, null), (Player.Count("gold"), sheet.ChosenOption));
        // Every look buys the same product of the object: a second one must not wait for a purchase never started.
        Choose("royal");
        Finish(sheet.AcceptObjectViewChange(), seconds: 5f);
        Assert.Equal((100, "royal"), (Player.Count("gold"), bench.ActiveState));

        Restart();
        BuildLobby();
        Assert.Equal("royal", bench.ActiveState);
        // Blue was paid for before the restart, so choosing it again leaves the purse at 100.
        Choose("blue");
        Finish(sheet.AcceptObjectViewChange());
        Assert.Equal((100, "blue"), (Player.Count("gold"), bench.ActiveState));
    }

    [Fact]
    public void A_look_paid_for_is_bought_at_once_though_the_game_dies_while_its_price_flies_to_the_purse()
    {
        // The price flies back to the purse for seconds after the payment; a kill then must not keep the payment alone.
        Restart();
        Register(
            new FlyingRewardParametersPresetsContainer { presets = [new() { presetName = "toPurse", flyTime = 5f }] }
        );
        var purse = new SceneObject("purse", rect: true);
        purse.Add<ToDestinationTweenProvider>(
            ("destination", purse.Add<FlyingRewardDestination>(("destinationNames", new[] { "gold" }))),
            ("view", new SceneObject("coin", purse.Transform))
        );
        BuildLobby(flies: true);
        Player.Grant("gold", 500 - Player.Count("gold"));
        Choose("blue");
        // The acceptance runs on its own instead of through Finish, because the test has to
        // interrupt it halfway.
        var accepting = CoroutineRunner.ImmortalInstance.Run(sheet.AcceptObjectViewChange());
        RunFor(2f);
        // Two seconds into a flight of five, the 300 are already gone from the 500 but accepting
        // has not finished.
        Assert.Equal((200, false), (Player.Count("gold"), accepting.IsDone));

        KillAndRelaunch();
        // The player is loaded again from the host, so the last check reads what was saved and not
        // what was in memory.
        Player = PlayerData.Load(Host);
        BuildLobby();

        Assert.Equal((200, true), (Player.Count("gold"), provider.WasBought("bench", "blue")));
    }

    [Fact]
    public void A_place_keeps_the_looks_chosen_while_it_stands_and_starts_with_those_kept_before_it()
    {
        Player.Grant("gold", 500);
        Choose("blue");
        Finish(sheet.AcceptObjectViewChange());
        Assert.Equal("blue", Kept());

        var place = Place("reed_ferry");
        var ui = S.DI<ObjectViewSelectionUI>()!;
        // Once a place stands, it takes over from the lobby as the keeper of looks, and it starts
        // with the lobby's blue.
        Assert.Same(place, ui.StateProvider);
        Assert.Equal("blue", place.GetState("bench"));
        Choose("old");
        Finish(sheet.AcceptObjectViewChange());
        // The choice is written to the place alone; the lobby's own record still says blue.
        Assert.Equal(("old", "blue"), (place.GetState("bench"), Kept()));

        // The next place takes the looks over from the one before it; one stood in before keeps its own.
        Assert.Equal("old", Place("moss_hollow").GetState("bench"));
        Restart();
        BuildLobby();
        var again = Place("reed_ferry");
        // After the restart the ferry finds its own record instead of taking one over, and the
        // bench is shown accordingly. An object without a record gives null.
        Assert.Equal(("old", "old"), (again.GetState("bench"), bench.ActiveState));
        Assert.Null(again.GetState("signpost"));
    }

    private Quillmere.Story.Locations.QuestLocation Place(string template)
    {
        var place = new SceneObject(template).AddComponent<Quillmere.Story.Locations.QuestLocation>();
        // The name is set before any frame runs, so the place already has it when it starts and
        // looks up its saved views.
        place.TemplateName = template;
        Step(2);
        return place;
    }

    [Fact]
    public void A_locked_look_tried_on_in_a_choice_stays_locked_and_one_shown_from_outside_is_unlocked_and_kept()
    {
        var royal = bench.StateViews.Single(view => view.Name == "royal");
        var toggle = new SceneObject("royalToggle");
        toggle.AddComponent<Toggle>();
        var setter = toggle.Add<ToggleContainerViewStateSetter>(("container", bench), ("state", royal));
        Step(2);
        Assert.True(setter.IsStateLocked);

        Choose("royal");
        sheet.Reject();
        Step(2);
        // Trying a look on leaves no trace: the bench is back to old, royal is still locked and
        // nothing has been kept.
        Assert.Equal(("old", true, null), (bench.ActiveState, provider.IsLocked("bench", "royal"), Kept()));

        // As a dialogue's "SetState" does, with no choice open.
        S.DI<ObjectViewSelectionUI>()!.SetState("bench", "royal", force: true);
        Step(2);
        // A forced change from outside both unlocks the look and records it, so the player does
        // not lose what the story has shown.
        Assert.Equal((false, "royal"), (provider.IsLocked("bench", "royal"), Kept()));
    }

    [Fact]
    public void Opened_by_a_conversation_the_sheet_offers_accept_only_after_a_pick_and_no_way_back()
    {
        Player.Grant("gold", 500);
        var showing = sheet.Run(S.DI<ObjectViewSelectionUI>()!.Show(bench, isFromSequencerCommand: true));
        Step();
        // Nothing is preselected here, unlike a sheet opened by a click, so there is nothing to
        // accept yet. The reject button stays hidden even after the pick.
        Assert.Null(sheet.ChosenOption);
        Assert.Equal((false, false), (accept.ActiveSelf, reject.ActiveSelf));

        sheet.Options.Single(option => option.State == "blue").GetComponent<Button>()!.Click();
        Step();
        Assert.Equal((true, false), (accept.ActiveSelf, reject.ActiveSelf));
        Assert.Equal("blue", bench.ActiveState);
        // The sheet reports the back button as handled, so nothing else acts on it, yet it stays
        // open.
        Assert.True(sheet.BackButtonReceive());
        Step();
        Assert.False(showing.IsDone);

        Finish(sheet.AcceptObjectViewChange());
        RunUntil(() => showing.IsDone, seconds: 3f);
        Assert.Equal("blue", Kept());
    }

    /// <summary>
    /// A minimal object with fixed looks for filling the sheet. It ignores clicks and state
    /// changes, and its first look counts as active, so it needs at least one.
    /// </summary>
    private sealed class Crate(string name, params string[] looks) : IObjectContainerView
    {
        public event Action<IObjectContainerView>? OnClick
        {
            add { }
            remove { }
        }

        public string Name => name;

        public IEnumerable<string> States => looks;

        public string? ActiveState => looks[0];

        public void SetState(string? state, bool useDefaultBehaviour) { }

        public PathAndBundleNamePair GetView(string state) => new();

        public Sprite? GetPreviewSprite(string state) => null;
    }

    [Fact]
    public void Several_objects_in_one_sheet_come_one_after_another_each_put_back_on_its_own()
    {
        var resets = new List<string>();
        sheet.ResetStateEvent += resets.Add;
        var showing = sheet.Run(sheet.ShowMany([new Crate("crate", "plain", "painted"), new Crate("barrel", "oak")]));
        Step();
        Assert.Equal(["plain", "painted"], sheet.Options.Select(option => option.State));
        // The crate's active look, its first, is preselected when its turn comes.
        Assert.Equal("plain", sheet.ChosenOption?.State);

        // Rejecting ends only the current object's turn: the crate is reset, then the barrel's
        // options replace its own. The run completes after the last one.
        sheet.Reject();
        Step(3);
        Assert.Equal(["crate"], resets);
        Assert.Equal(["oak"], sheet.Options.Select(option => option.State));
        sheet.Reject();
        Step(3);
        Assert.Equal(["crate", "barrel"], resets);
        Assert.Empty(sheet.Options);
        Assert.True(showing.IsDone);
    }

    /// <summary>
    /// Reads the lobby's own saved look for the bench, which is null as long as none was kept.
    /// </summary>
    private string? Kept() => provider.GetComponent<LocationObjectViews>()!.GetState("bench");

    private void Choose(string look)
    {
        bench.OnObjectContainerClick();
        Step(2);
        // Single throws when the look is missing from the sheet or listed twice, so a wrong option
        // list fails here.
        var option = sheet.Options.Single(option => option.State == look);
        option.GetComponent<Button>()!.Click();
        Step(2);
    }

    /// <param name="flies">The price flies back to the purse once paid, as on the lobby's sheet.</param>
    private void BuildLobby(bool flies = false)
    {
        // Settings, store, billing and parameters are provided before the provider and the sheet,
        // which use them for prices and purchases.
        GiveSettings<CustomBuildSettings>();
        App.Provide<IStoreService>(new Quillmere.Game.Tests.Shop.FakeStore());
        ComponentProvider.RegisterInSingleScope<BillingManager>().Init(BillingModulePlatforms.Engine);
        Register(new GameParameters(new RuntimeServerJsonParameters(JSON.Parse(Parameters))));

        var (old, blue, royal) = (Look("old"), Look("blue"), Look("royal"));
        bench = new SceneObject("bench").Add<ObjectContainerViewUI>(
            ("states", new List<AbstractObjectContainerStateView> { old, blue, royal }),
            ("defaultState", old)
        );
        provider = new SceneObject("makeover").Add<ObjectContainerUserDataProvider>(
            (
                "data",
                new List<ObjectUserData>
                {
                    new()
                    {
                        container = bench,
                        ud =
                        [
                            new() { state = old },
                            new() { state = blue, price = 300 },
                            new()
                            {
                                state = royal,
                                price = 200,
                                isLocked = true,
                            },
                        ],
                    },
                }
            )
        );
        // Placed on the provider's own object, where Kept looks for it.
        provider.SceneObject.Add<LocationObjectViews>(("templateName", "Marsh"));

        var ui = new SceneObject("sheet");
        var option = new SceneObject("option");
        option.AddComponent<Button>();
        var controller = option.Add<InAppCurrencyProductController>();
        var template = option.Add<PricePanelViewUI>(
            ("button", option.GetComponent<Button>()),
            ("productController", controller),
            (
                "description",
                flies
                    ? option.Add<FlyingRewardDescriptionComponent>(
                        ("destinationName", "gold"),
                        ("presetName", "toPurse")
                    )
                    : null
            )
        );
        option.Transform.SetParent(ui.Transform);
        (accept, reject) = (new SceneObject("accept", ui.Transform), new SceneObject("reject", ui.Transform));
        sheet = ui.Add<DefaultObjectViewSelectionAciton>(
            ("optionTemplate", template),
            ("acceptButton", accept),
            ("rejectButton", reject)
        );
        ui.Add<VeskalObjectViewSelectionUI>();
        // Gives the new components frames to start, so that a test can open the sheet at once.
        Step(3);
    }

    private static Look Look(string name) => new SceneObject(name).AddComponent<Look>();
}

/// <summary>A look that only records how visible it was made.</summary>
public sealed class Look : AbstractObjectContainerStateView
{
    /// <summary>
    /// Starts at 1, so a look that was never switched also reads as fully visible; Sets tells the
    /// two cases apart.
    /// </summary>
    public float Alpha { get; private set; } = 1f;

    public int Sets { get; private set; }

    public override PathAndBundleNamePair Preview => new();

    /// <summary>
    /// Records the last value and counts each call, even one that repeats the same value. Tests use
    /// the count to prove that a look was left alone.
    /// </summary>
    public override Action<float> StateVisibilitySetter =>
        alpha =>
        {
            Alpha = alpha;
            Sets++;
        };
}
