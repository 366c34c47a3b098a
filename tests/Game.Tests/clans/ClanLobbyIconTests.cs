using Quillmere.Clans.Lobby;
using Quillmere.Lobby.Icons;
using Quillmere.Startup.Bundles;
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
