/*
 * Drives the clan's lobby icon through ClanStartScenario on a small rail and checks its placement,
 * its crest, its mark while the server is away and its one-time pointer; a separate test covers
 * the first-join reward step. The icon tests build the rail with Rails and give the scenario the
 * link from IconLink. They then wait in wall time, because the icon is placed some while after
 * Execute returns. Whether a press worked is told by looking for ClansMainPopup under the popup
 * parent.
 */
using Quillmere.Clans.Lobby;
using Quillmere.Clans.Views;
using Quillmere.Data.Products;
using Quillmere.Lobby.Icons;
using Quillmere.Lobby.Scenarios;
using Quillmere.Startup.Bundles;
using Quillmere.UI.Rewards;
using Panel = Quillmere.Lobby.Icons.LobbyIconContainerManager.Panel;

namespace Quillmere.Game.Tests.Clans;

public sealed class ClanLobbyIconTests : ClanFixture
{
    [Fact]
    public void A_player_already_in_a_clan_finds_the_clan_icon_on_the_rail_at_his_next_visit()
    {
        using var bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        JoinClanOf(bob);

        // The lobby opens while the clan client is still asking the server about the player's clan.
        LobbyIconContainerManager icons = null!;
        // The callback assigns icons, so it can be read only once RelaunchAndLogIn has run it. The
        // wait that follows asks for both the clan and the placed icon, as either may come last.
        RelaunchAndLogIn(() =>
        {
            icons = Rails();
            Spawn<ClanStartScenario>(("link_", IconLink())).Execute();
        });
        AwaitInWallTime(() => Controller.Clan is not null && icons.GetPlaced(ClanStartScenario.ICON_NAME) is not null);

        Assert.True(icons.GetPlaced(ClanStartScenario.ICON_NAME)!.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Joining_a_first_clan_brings_its_reward_once_and_founding_one_brings_none(bool founds, bool rewarded)
    {
        var given = new List<ProductModel?>();
        // Registered before the reward step is spawned, so that whatever the step hands out lands
        // in the list.
        Register<IRewardGiver>(new Giver(given));
        LoadPlayer();
        using var bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        if (founds)
            FoundClan();
        else
        {
            JoinClanOf(bob);
        }

        // Two visits, because a reward paid again on the second would leave two entries in the
        // list. No frame is run after Execute, so the step must report its end within that call,
        // whether or not it paid anything.
        for (var visit = 0; visit < 2; visit++)
        {
            var finished = false;
            var step = Spawn<ClanFirstJoinCLanRewardScenario>();
            step.ExecutionFinished += _ => finished = true;
            step.Execute();
            Assert.True(finished);
        }

        Assert.Equal(rewarded ? [Controller.Products.FirstClanJoinReward] : [], given);
    }

    [Fact]
    public void The_icon_wears_the_clans_crest_and_while_the_server_is_away_its_mark_shows_and_a_press_opens_nothing()
    {
        var popups = StartPopups();
        var icons = Rails();
        Spawn<ClanStartScenario>(("link_", IconLink())).Execute();
        AwaitInWallTime(() => icons.GetPlaced(ClanStartScenario.ICON_NAME) is not null);
        var icon = (ClanLobbyIcon)icons.GetPlaced(ClanStartScenario.ICON_NAME)!;
        var crest = Find(icon, "icon").GetComponent<Image>()!;
        // Kept from before the join, so that the last comparison can show the sprite really
        // changed.
        var plain = crest.Sprite;

        using var bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        var clan = bob.Ask("put", "/clan/", """{"Name":"Lantern Folk","Icon":"crest_lantern","IsOpen":true}""");
        Await(Controller.JoinIntoClan((string)clan["id"]!));
        Assert.Equal(Controller.IconsStorage!.Sprite("crest_lantern"), crest.Sprite);
        Assert.NotEqual(plain, crest.Sprite);

        Controller.SetTemporaryUnavailableMode(true);
        Assert.True(Find(icon, "away").ActiveSelf);
        Click(icon, "face");
        // A second of frames gives a popup time to appear, so an empty result means the press was
        // refused and not just slow. The same press and wait with the mode lifted open one popup,
        // which shows the button itself works.
        RunFor(1f);
        Assert.Empty(popups.PopupParent!.SceneObject.GetComponentsInChildren<ClansMainPopup>());

        Controller.SetTemporaryUnavailableMode(false);
        Assert.False(Find(icon, "away").ActiveSelf);
        Click(icon, "face");
        RunFor(1f);
        Assert.Single(popups.PopupParent!.SceneObject.GetComponentsInChildren<ClansMainPopup>());
    }

    [Fact]
    public void A_quiet_moment_points_at_the_clan_icon_once_and_the_tap_opens_the_clan_screen()
    {
        LoadPlayer();
        var popups = StartPopups();
        SceneComponentProvider.RegisterComponent<ILobbyCycleController>(new QuietLobby());
        Spawn<OpenLobbyStart>();
        Spawn<LobbyIdleScenario>();
        var icons = Rails();
        Spawn<ClanStartScenario>(("link_", IconLink())).Execute();
        // The test makes no press of its own here: the clan screen has to come up from the spawned
        // scenarios alone.
        AwaitInWallTime(() => popups.PopupParent!.SceneObject.GetComponentsInChildren<ClansMainPopup>().Length == 1);
        Assert.True(ClanStartScenario.IsClanActiveTutorialShowed);
        popups.PopupParent!.SceneObject.GetComponentsInChildren<ClansMainPopup>()[0].onCloseButton();
        RunFor(2f);

        // The next visit places the icon again, and says nothing more.
        Spawn<ClanStartScenario>(("link_", IconLink())).Execute();
        // There is no event to wait for when nothing should happen, so three seconds are run
        // instead. The placed icon then shows that the scenario did its work in that time, and the
        // empty popup list means something.
        RunFor(3f);
        Assert.NotNull(icons.GetPlaced(ClanStartScenario.ICON_NAME));
        Assert.Empty(popups.PopupParent!.SceneObject.GetComponentsInChildren<ClansMainPopup>());
    }

    /// <summary>
    /// Records the products handed over as models. The overloads that take a name throw, so a
    /// reward asked for by name fails the test instead of going unseen.
    /// </summary>
    private sealed class Giver(List<ProductModel?> given) : IRewardGiver
    {
        public void Give(string productName, Action? callback) => throw new InvalidOperationException(productName);

        public void Give(ProductModel? product, Action? callback)
        {
            given.Add(product);
            callback?.Invoke();
        }

        public IEnumerator GiveAsync(string productName) => throw new InvalidOperationException(productName);

        /// <summary>
        /// Being an iterator, this records nothing until its caller takes the first step; the
        /// overload by name above throws at the call itself.
        /// </summary>
        public IEnumerator GiveAsync(ProductModel? product)
        {
            given.Add(product);
            yield break;
        }
    }

    /// <summary>
    /// Builds a manager with a single left panel of capacity two. The slot has to exist first, as
    /// the panel is given it as the template for its icon containers.
    /// </summary>
    private static LobbyIconContainerManager Rails()
    {
        var rail = new SceneObject("left");
        var slot = new SceneObject("slot", rail.Transform).Add<BaseLobbyIconWrapper>();
        var left = rail.Add<LobbyIconPanel>(
            ("position", Panel.left),
            ("panelCapacity", 2),
            ("iconContainerTemplate", slot)
        );
        return new SceneObject("icons").Add<LobbyIconContainerManager>(
            ("panels", new AbstractLobbyIconPanel?[] { left })
        );
    }

    private static AssetReference IconLink() =>
        new(new PathAndBundleNamePair("ClanLobbyIcon", "clans/ClanLobbyIcon", "clans"));
}
