using Quillmere.Clans.Api;
using Quillmere.Clans.Lobby;
using Quillmere.Data.Products;
using Quillmere.Lobby.Icons;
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
        var clan = bob.Ask("put", "/clan/", """{"Name":"Reed Wardens","Icon":"crest_reed","IsOpen":true}""");
        Await(Controller.JoinIntoClan((string)clan["id"]!));

        // The lobby opens while the clan client is still asking the server about the player's clan.
        LobbyIconContainerManager icons = null!;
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
        Register<IRewardGiver>(new Giver(given));
        LoadPlayer();
        using var bob = OtherPlayer.LogIn(Server.Url, "bob", "Bob");
        if (founds)
            Await(
                Controller.CreateClan(
                    new ClanCreateRequest
                    {
                        Name = "Quiet Pond",
                        Icon = "crest_reed",
                        IsOpen = true,
                    }
                )
            );
        else
        {
            var clan = bob.Ask("put", "/clan/", """{"Name":"Reed Wardens","Icon":"crest_reed","IsOpen":true}""");
            Await(Controller.JoinIntoClan((string)clan["id"]!));
        }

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

    private sealed class Giver(List<ProductModel?> given) : IRewardGiver
    {
        public void Give(string productName, Action? callback) => throw new InvalidOperationException(productName);

        public void Give(ProductModel? product, Action? callback)
        {
            given.Add(product);
            callback?.Invoke();
        }

        public IEnumerator GiveAsync(string productName) => throw new InvalidOperationException(productName);

        public IEnumerator GiveAsync(ProductModel? product)
        {
            given.Add(product);
            yield break;
        }
    }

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
