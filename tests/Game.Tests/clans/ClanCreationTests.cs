using Quillmere.Clans.Api;
using Quillmere.Clans.Views;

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
        var before = player.Count("gold");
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
        Assert.True(tab.Price > 0);
    }
}
