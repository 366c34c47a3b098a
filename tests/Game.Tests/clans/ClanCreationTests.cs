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

    [Fact]
    public void The_founder_picks_a_closed_clan_and_a_founded_clan_keeps_its_kind()
    {
        StartPopups();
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
        Click(screen, "newType");
        Click(screen, "newType");
        Click(screen, "create");
        AwaitInWallTime(() => Controller.Clan is not null);

        Assert.False(Controller.Clan!.isOpen);
        picker.Disable();
        picker.PickNextValue();
        AwaitInWallTime(() =>
            Texts(D.I<Quillmere.UI.Popups.IPopupManager>()!.PopupParent!)
                .Contains("A clan keeps the kind it was founded with.")
        );
        Assert.False(picker.IsOpen);
    }
}
