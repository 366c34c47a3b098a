/*
 * Runs SpecialOfferStartScenario items against a small icon rail and checks when an offer's icon
 * is placed and when its time starts. The constructor loads player data, registers the offer
 * manager and builds one panel with an icon template. Each test adds its offers to that manager
 * through Offer, and Runs then spawns an item that refers to an offer by name, checks its
 * condition and executes it.
 */
using Quillmere.Game.Tests.UI.Popups;
using Quillmere.Lobby.Icons;
using Quillmere.Shop.Offers.Special;
using Quillmere.Shop.Offers.Special.Lobby;

namespace Quillmere.Game.Tests.Shop.Offers.Special;

/// <summary>The items that put a special offer's icon on a rail as the lobby starts.</summary>
public sealed class SpecialOfferStartItemTests : PopupSystemFixture
{
    private readonly SpecialOfferManager offers;
    private readonly LobbyIconContainerManager icons;
    private readonly SceneObject template;

    public SpecialOfferStartItemTests()
    {
        PlayerData.Load(Host);
        offers = Register(new SpecialOfferManager());
        var shelf = new SceneObject("shelf");
        // Switched off before the template is made under it, so the template itself never appears
        // as a live icon.
        shelf.SetActive(false);
        template = new SceneObject("icon", shelf.Transform);
        template.AddComponent<BaseLobbyIcon>();
        var rail = new SceneObject("rail");
        var slot = new SceneObject("slot", rail.Transform).Add<BaseLobbyIconWrapper>();
        var panel = rail.Add<LobbyIconPanel>(("panelCapacity", 4), ("iconContainerTemplate", slot));
        icons = new SceneObject("icons").Add<LobbyIconContainerManager>(
            ("panels", new AbstractLobbyIconPanel?[] { panel })
        );
        Step();
    }

    private SpecialOfferModel Offer(string name, string popup, string type = "special")
    {
        var offer = SpecialOfferJson.Parse(
            $$"""
            { "name": "{{name}}", "popupName": "{{popup}}", "type": "{{type}}", "durationSeconds": 3600,
              "startDateTime": "2020-01-01 00:00:00", "endDateTime": "2999-01-01 00:00:00",
              "productNames": [ { "product": "gold_pack_1" }, { "product": "gold_pack_2" } ] }
            """
        );
        // The start item knows its offer only by name, so the offer has to be in the manager
        // before Runs is called.
        offers.AddSpecialOffer(offer, false);
        return offer;
    }

    /// <summary>
    /// False means that the condition refused and nothing was executed; true says that the item ran
    /// to its end, not that an icon was placed.
    /// </summary>
    private bool Runs(string name, bool activateByIcon)
    {
        var item = Spawn<SpecialOfferStartScenario>(
            ("specialOfferName", name),
            ("OfferIconRef", template),
            ("activateByIcon", activateByIcon)
        );
        var finished = false;
        item.ExecutionFinished += _ => finished = true;
        if (!item.CheckCondition())
            return false;
        item.Execute();
        // No time passes between Execute and this check, so the item must finish within the call.
        Assert.True(finished, "A start item does not hold the lobby's start.");
        return true;
    }

    [Fact]
    public void The_icon_starts_the_run_and_leaves_when_the_offer_is_bought_out()
    {
        var offer = Offer("rail", "TrioOfferPopup");
        Assert.True(Runs("rail", activateByIcon: true));
        Assert.NotNull(icons.GetPlaced("rail"));
        Assert.True(offer.userData.timer.IsActive);
        // Still the full durationSeconds, since no time has run since the icon started it.
        Assert.Equal(3600, offer.userData.RemainingTime);

        // One of two products leaves the offer on sale, so the icon stays; the second removes it,
        // and the item's condition then fails.
        offer.userData.MarkProductAsBought(0);
        Assert.NotNull(icons.GetPlaced("rail"));
        offer.userData.MarkProductAsBought(1);
        Assert.Null(icons.GetPlaced("rail"));
        Assert.False(Runs("rail", activateByIcon: true));
    }

    [Fact]
    public void Without_activation_by_icon_and_for_a_one_shot_offer_no_icon_is_placed()
    {
        var quiet = Offer("quiet", "TrioOfferPopup");
        var flash = Offer("flash", "WispFlashOfferPopup", "oneshot");
        Assert.True(Runs("quiet", activateByIcon: false));
        Assert.True(Runs("flash", activateByIcon: true));
        Assert.Null(icons.GetPlaced("quiet"));
        Assert.Null(icons.GetPlaced("flash"));
        // A zero timestamp shows that neither offer's time was started, though both items ran to
        // their end.
        Assert.Equal((0, 0), (quiet.userData.TimerStartedTimestamp, flash.userData.TimerStartedTimestamp));
    }
}
