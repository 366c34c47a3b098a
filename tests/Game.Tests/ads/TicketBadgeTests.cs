/*
 * Checks that the ticket badge on a video button follows the player's ticket balance, but only as
 * the button is shown: the controller swaps two child objects when the button becomes active.
 */
using Quillmere.Ads.Presentation;
using Quillmere.Core.Switches;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Game.Tests.Ads;

public sealed class TicketBadgeTests : PlayerDataFixture
{
    [Fact]
    public void A_button_shows_a_ticket_while_one_is_left_and_looks_again_each_time_it_is_shown()
    {
        Register<IUIFreezeResourceController>(
            new UIResourceFreezer(new GemResourceRepresentation(Player.Resources, "adsTicket"))
        );
        var button = new SceneObject("watch", rect: true);
        // Kept inactive while it is built, so that the controller's first look comes when its
        // children and fields are set.
        button.SetActive(false);
        var video = new SceneObject("video", button.Transform);
        var ticket = new SceneObject("ticket", button.Transform);
        button.Add<ResourceOnOffController>(
            ("resourceName", "adsTicket"),
            (
                "onOffObjects",
                new OnOffObjects().With(
                    ("onObjects", new Transform?[] { ticket.Transform }),
                    ("offObjects", new Transform?[] { video.Transform })
                )
            )
        );

        button.SetActive(true);
        Assert.Equal((true, false), (video.ActiveSelf, ticket.ActiveSelf));

        // The grant alone changes nothing, even after a frame; hiding and showing the button
        // brings the swap.
        Player.Grant("adsTicket", 1);
        Step();
        Assert.Equal((true, false), (video.ActiveSelf, ticket.ActiveSelf));
        button.SetActive(false);
        button.SetActive(true);
        Assert.Equal((false, true), (video.ActiveSelf, ticket.ActiveSelf));
    }
}
