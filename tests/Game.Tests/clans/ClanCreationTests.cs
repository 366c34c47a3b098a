/*
 * Tests the founding and finding of clans against the fixture's running server: what founding
 * costs, what comes back on a refusal, and what the forms, rows and notices show. Some tests spawn
 * a single tab, popup or row and drive its methods; others start the game's popups, open the main
 * clan popup and tap its widgets by name. Outcomes are read from the shared Controller and the
 * player's gold. Whatever hangs on a server answer is awaited, and popups have to be started
 * before a screen can be opened.
 */
using Quillmere.Clans;
using Quillmere.Clans.Api;
using Quillmere.Clans.Views;
using Quillmere.Level.Popups;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Game.Tests.Clans;

public sealed class ClanCreationTests : ClanFixture
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Founding_a_clan_costs_its_price_once_and_nothing_when_the_server_refuses(bool accepted)
    {
        var player = PlayerData.Load(Host);
        player.Grant("gold", 100);
        // Taken after the grant, so gold the player already had does not disturb the sums below.
        var before = player.Count("gold");
        // The refusal is set up before the coroutine starts, so that the founding request meets
        // the 403; otherwise the server answers by itself.
        if (!accepted)
            Server.Answer("/clan/", """{"error":{"type":"forbidden","description":"not now"}}""", 403);
        var tab = Spawn<CreateClanPopupTabContent>();

        Finish(
            tab.CreateClanCoroutine(
                new ClanCreateRequest
                {
                    Name = "Reed Wardens",
                    Icon = "crest_reed",
                    IsOpen = true,
                }
            )
        );

        Assert.Equal(accepted ? before - tab.Price : before, player.Count("gold"));
        Assert.Equal(accepted ? "Reed Wardens" : null, Controller.Clan?.name);
        // At a price of zero the accepted and refused sums would be equal and the gold check would
        // prove nothing.
        Assert.True(tab.Price > 0);
    }

    [Fact]
    public void A_founder_short_of_gold_is_shown_the_shop_and_the_form_names_its_screen_while_in_view()
    {
        var player = PlayerData.Load(Host);
        var popups = new RecordingPopups();
        Register<IPopupManager>(popups);
        // Maps gold to the shop popup that sells it; this is the name the recording manager must
        // hold at the end.
        new SceneObject("Shops").Add<ShopPopupNameProvider>(
            (
                "popups",
                new[]
                {
                    new ShopPopupNameProvider.ResourcePopupNamePair
                    {
                        resourceName = "gold",
                        shopPopupName = "ShopPopup",
                        productName = "gold_pack_1",
                    },
                }
            )
        );
        var tab = Spawn<CreateClanPopupTabContent>();
        Assert.Equal("create_clan", Controller.Analytics.ScreenName);
        // Grants the difference, negative if need be, so the player ends exactly one gold short
        // whatever he had: with a price of 50 and 20 in hand it grants 50 - 1 - 20 = 29, which
        // makes 49.
        player.Grant("gold", tab.Price - 1 - player.Count("gold"));

        Finish(tab.CreateClanCoroutine(new ClanCreateRequest { Name = "Reed Wardens", Icon = "crest_reed" }));

        Assert.Equal(["ShopPopup"], popups.Opened);
        // The balance is still one below the price, so the attempt ended before any charge.
        Assert.Equal(tab.Price - 1, player.Count("gold"));
        Assert.Null(Controller.Clan);
        // The screen name was set when the tab was spawned; hiding the tab has to clear it again.
        tab.SceneObject.SetActive(false);
        Assert.Null(Controller.Analytics.ScreenName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_founding_form_closed_while_the_server_answers_still_founds_or_gives_the_gold_back(bool accepted)
    {
        var player = PlayerData.Load(Host);
        player.Grant("gold", 1000);
        var before = player.Count("gold");
        // Recording starts before the founding so that its event cannot be missed.
        var founded = RecordEvents("clan_create");
        if (!accepted)
            Server.Answer("/clan/", """{"error":{"type":"forbidden","description":"not now"}}""", 403);
        var tab = Spawn<CreateClanPopupTabContent>();
        // Read while the tab still exists, because the last check needs the price after the tab is
        // destroyed.
        var price = tab.Price;

        // Starts the routine on the tab without waiting for it. The gold is checked straight
        // afterwards, so the charge has to fall in the routine's first step, before the server's
        // answer is handled.
        tab.Run(tab.CreateClanCoroutine(new ClanCreateRequest { Name = "Reed Wardens", Icon = "crest_reed" }));
        Assert.Equal(before - price, player.Count("gold"));
        // Destroys the very object the routine was started on; the founding or the refund must be
        // carried through without it.
        EngineObject.Destroy(tab.SceneObject);
        Step(1);

        // After a refusal the balance stands one price below the starting one, so reaching it
        // again means that the gold was given back.
        AwaitInWallTime(() => accepted ? Controller.Clan is not null : player.Count("gold") == before);
        // Leaves time for a second charge, refund or event to show itself before the final counts.
        RunFor(0.5f);
        Assert.Equal(accepted ? before - price : before, player.Count("gold"));
        Assert.Equal(accepted ? 1 : 0, founded.Count);
    }

    [Fact]
    public void The_first_empty_clan_list_gives_the_no_clans_hint_once_and_a_search_that_finds_nothing_says_so()
    {
        StartPopups();
        LoadPlayer();
        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        AwaitInWallTime(() => Find(screen, "noClans").ActiveSelf);
        Assert.False(Find(screen, "nothing").ActiveSelf);
        // The preference is set once the hint has been shown, which is what keeps it from being
        // given again.
        Assert.True(ShowClansPopupTabContent.TutorialPref);

        // With one clan on the server, an empty search result comes from the text typed, and the
        // cleared search has one row to bring back.
        using var bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        bob.Ask("put", "/clan/", """{"Name":"Reed Wardens","Icon":"crest_reed","IsOpen":true}""");
        var field = Find(screen, "search").GetComponent<InputField>()!;
        // Two letters leave the find button grey; the five typed next make it usable.
        field.Text = "Zz";
        Assert.False(Find(screen, "find").GetComponent<Button>()!.Interactable);
        field.Text = "Zzyzx";
        Click(screen, "find");
        AwaitInWallTime(() => Find(screen, "nothing").ActiveSelf);
        Assert.False(Find(screen, "noClans").ActiveSelf);

        // The cross empties the search and brings back the suggested clans.
        Click(screen, "clearSearch");
        AwaitInWallTime(() => Rows(screen).Count == 1);
        Assert.Equal(
            ("", false, false),
            (field.Text, Find(screen, "nothing").ActiveSelf, Find(screen, "clearSearch").ActiveSelf)
        );
    }

    [Theory]
    [InlineData("create", "newName", "A clan's name takes 3 letters or more.")]
    [InlineData("find", "search", "Type 3 letters or more of a clan's name to look for it.")]
    public void A_tap_on_the_grey_found_or_find_button_says_how_many_letters_the_name_needs(
        string button,
        string field,
        string told
    )
    {
        var manager = StartPopups();
        LoadPlayer();
        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        RunFor(1f);
        Find(screen, field).GetComponent<InputField>()!.Text = "Zz";
        var grey = Find(screen, button).GetComponent<Button>()!;
        Assert.False(grey.Interactable);

        // The tap is handed to the button itself while it is not interactable, so the notice has
        // to come from its handling of a grey tap.
        grey.OnPointerClick(new PointerEvent());
        var message = AwaitNotice(manager);
        Assert.Contains(told, Texts(message));
    }

    [Fact]
    public void The_crest_the_founder_picked_stays_when_a_notice_closes_over_the_founding_form()
    {
        var manager = StartPopups();
        LoadPlayer();
        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        RunFor(1f);
        var tab = screen.SceneObject.GetComponentInChildren<CreateClanPopupTabContent>()!;
        // No name has been typed, so the button is grey and a tap on it brings up the notice this
        // test closes again and again.
        var grey = Find(screen, "create").GetComponent<Button>()!;

        // Every crest in turn, so that a new random one cannot match the picked one each time by chance.
        for (var i = 0; i < Controller.IconsStorage!.Length; i++)
        {
            Click(screen, "nextCrest");
            var picked = tab.PrepareRequest().Icon;
            grey.OnPointerClick(new PointerEvent());
            var message = AwaitNotice(manager);
            message.onCloseButton();
            // Waits for the form to resume and for the notice to be gone; a notice still alive
            // would be picked up by the next round's AwaitNotice.
            AwaitInWallTime(() =>
                screen.CurrentPopupState == Quillmere.UI.Popups.PopupState.Resumed && !message.Exists()
            );

            Assert.Equal(picked, tab.PrepareRequest().Icon);
        }
    }

    [Theory]
    [InlineData(true, 5, false, false)]
    [InlineData(false, 2, false, true)]
    [InlineData(true, 2, true, true)]
    public void A_clan_row_says_whether_the_clan_is_closed_full_or_the_players_own(
        bool open,
        int room,
        bool search,
        bool full
    )
    {
        // The same id as the clan below, which makes the row the player's own in all three cases.
        Controller.ClanMember!.clanId = "7";
        var row = EngineObject
            .Instantiate(Resources.Load<SceneObject>("clans/ClanRow")!, Root.Transform)
            .GetComponent<ShortInfoClanView>()!;
        // Set before Initialize so that the row is drawn as a search result; there the own-clan
        // mark stays hidden although the ids match.
        AuthoredMember.Assign(row, "itsSearchView", search);
        // Two members are in the clan, so room for 2 makes it full and room for 5 does not.
        row.Initialize(
            new Clan
            {
                id = "7",
                name = "Reed Wardens",
                isOpen = open,
                maxMembers = room,
                countMembers = 2,
            }
        );

        Assert.Equal(
            (!open, full, !search),
            (Find(row, "closed").ActiveSelf, Find(row, "full").ActiveSelf, Find(row, "mine").ActiveSelf)
        );
    }

    /// <summary>
    /// Counts live rows placed directly under "clanRows", so rows that are already destroyed or sit
    /// elsewhere in the popup are left out.
    /// </summary>
    private static List<ShortInfoClanView> Rows(ClansMainPopup screen) =>
        [
            .. screen
                .SceneObject.GetComponentsInChildren<ShortInfoClanView>()
                .Where(row => row.IsAlive && row.Transform.Parent?.SceneObject.Name == "clanRows"),
        ];

    [Fact]
    public void The_founder_picks_a_closed_clan_and_a_founded_clan_keeps_its_kind()
    {
        StartPopups();
        // The gold has to cover the price, since this founding must succeed.
        LoadPlayer().Grant("gold", 100);
        var screen = Open<ClansMainPopup>(Quillmere.Clans.Lobby.ClanStatus.MAIN_POPUP);
        var picker = Find(screen, "newType").GetComponent<ClanTypePicker>()!;
        Assert.True(picker.IsOpen);
        Find(screen, "newName").GetComponent<InputField>()!.Text = "Quiet Pond";

        Click(screen, "newType");
        Assert.Equal(
            (false, "Joining by invitation"),
            (picker.IsOpen, Find(screen, "newType").GetComponentInChildren<Label>()!.Text)
        );
        // The picker has two values and goes round: from closed, two more taps lead to open and
        // back to closed, so the clan is founded closed.
        Click(screen, "newType");
        Click(screen, "newType");
        Click(screen, "create");
        AwaitInWallTime(() => Controller.Clan is not null);

        Assert.False(Controller.Clan!.isOpen);
        // Once disabled, the picker must answer a pick with a notice and keep its value.
        picker.Disable();
        picker.PickNextValue();
        AwaitInWallTime(() =>
            Texts(D.I<Quillmere.UI.Popups.IPopupManager>()!.PopupParent!)
                .Contains("A clan keeps the kind it was founded with.")
        );
        Assert.False(picker.IsOpen);
    }

    [Fact]
    public void The_founding_popup_steps_round_the_crests_keeps_the_level_within_the_founders_and_founds_for_the_price()
    {
        StartPopups();
        var player = LoadPlayer();
        player.Grant("gold", 1000);
        var before = player.Count("gold");
        // The popup is put together from bare widgets, so the test can type the name directly and
        // read the results from the popup's own properties.
        var name = Spawn<InputField>(("label", Spawn<Label>()));
        var level = Spawn<Label>();
        var popup = Spawn<ClanCreatePopup>(("clanName", name), ("minLevel", level), ("clanImage", Spawn<Image>()));
        popup.ObjectiveInit([Controller]);
        var crests = Controller.IconsStorage!.Length;
        var first = popup.ClanSpriteIndex;

        // Stepping back wraps round: from index 0 of 4 crests it gives (0 + 4 - 1) % 4 = 3.
        popup.SetPreviousImage();
        Assert.Equal((first + crests - 1) % crests, popup.ClanSpriteIndex);
        // Returns to the first crest, which the founded clan's icon is compared with below.
        popup.SetNextImage();
        popup.IncreaseMinLevel();
        Assert.Equal(Controller.ClanMember!.rank, popup.ShownMinLevel);
        // Three steps more than the rank, to run into the floor: from rank 6, six steps reach 0
        // and the other three must leave it there.
        for (var i = 0; i < Controller.ClanMember.rank + 3; i++)
            popup.DecreaseMinLevel();
        Assert.Equal(0, popup.ShownMinLevel);

        // The name is still empty here, so the notice is awaited rather than a clan, and neither
        // gold nor clan may change.
        CoroutineRunner.ImmortalInstance.Run(popup.CreateClanCoroutine());
        AwaitInWallTime(() =>
            Texts(D.I<Quillmere.UI.Popups.IPopupManager>()!.PopupParent!).Contains("Clan name cannot be empty.")
        );
        Assert.Null(Controller.Clan);
        Assert.Equal(before, player.Count("gold"));
        name.Text = "Quiet Pond";
        Await(popup.CreateClanCoroutine());

        Assert.Equal(("Quiet Pond", 0), (Controller.Clan?.name, Controller.Clan?.minLevel));
        Assert.Equal(Controller.IconsStorage.AssetNames[first], Controller.Clan!.icon);
        Assert.Equal(before - ClanFounding.Price(Controller), player.Count("gold"));
    }

    [Fact]
    public void An_offer_to_join_tells_the_opening_level_and_the_first_join_reward()
    {
        var offer = Spawn<ClansJoinPopupView>();

        Assert.Equal([Controller.LevelStartFrom], offer.Parameters);
        Assert.Same(Controller.Products.FirstClanJoinReward, offer.Value);
        // Two nulls would also pass as the same object, so the reward is checked to exist.
        Assert.NotNull(offer.Value);
    }

    /// <summary>The notice the founding form's grey button brings up, once it is there.</summary>
    private MessagePopup AwaitNotice(Quillmere.UI.Popups.PopupManager manager)
    {
        MessagePopup? message = null;
        // The search assigns the message inside the condition, so the notice that ended the wait
        // is the one returned.
        AwaitInWallTime(() =>
            (
                message = manager
                    .PopupParent!.SceneObject.GetComponentsInChildren<MessagePopup>()
                    .FirstOrDefault(popup => popup.IsAlive)
            )
                is not null
        );
        return message!;
    }
}
