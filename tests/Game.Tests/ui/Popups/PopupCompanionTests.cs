/*
 * Covers components that follow a popup's state: one hides its own children while a listed popup
 * is open, one goes inactive with the popup it belongs to, and one closes its popup after a delay.
 * The tests open and close popups through the fixture and check the companion after each change.
 */
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Game.Tests.UI.Popups;

public sealed class PopupCompanionTests : PopupSystemFixture
{
    [Fact]
    public void A_hider_hides_its_children_while_a_listed_popup_is_open()
    {
        var hider = new SceneObject("hud").Add<HiderByPopup>(("popups", new[] { "", "MessagePopup" }));
        var child = new SceneObject("counter", hider.Transform);
        Step();

        var message = Open<MessagePopup>("MessagePopup")!;
        Assert.False(child.ActiveSelf);
        // QuestionPopup is not in the hider's list, but MessagePopup stays open beneath it, so
        // being covered must not bring the child back.
        Open<QuestionPopup>("QuestionPopup");
        Assert.False(child.ActiveSelf);

        Manager.ActivePopup!.onCloseButton();
        Settle();
        message.onCloseButton();
        Settle();
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void A_part_of_a_popup_goes_out_of_sight_with_it_and_comes_back_as_it_was()
    {
        var message = Open<MessagePopup>("MessagePopup")!;
        var part = new SceneObject("glow", message.Transform).Add<TurnMeOffWhenPopupHiding>(
            ("searchPopupOnStart", true)
        );
        Step();

        Open<QuestionPopup>("QuestionPopup");
        Assert.False(part.SceneObject.ActiveSelf);

        Manager.ActivePopup!.onCloseButton();
        Settle();
        Assert.True(part.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_popup_that_closes_itself_goes_two_seconds_after_its_start_while_game_time_stands()
    {
        var message = Open<MessagePopup>("MessagePopup")!;
        message.SceneObject.AddComponent<Quillmere.UI.Popups.Controls.PopupCloser>();
        // The open popup has stopped game time, so the delay must run on unscaled time. The checks
        // at 1.8 and 2.2 seconds bracket the two seconds.
        RunFor(1.8f);
        Assert.Same(message, Manager.ActivePopup);

        RunFor(0.4f);
        Assert.Empty(Manager.popupStack);
    }
}
