/*
 * Checks that PopupRewardGiver shows a reward text in the named popup and calls back only after
 * that popup has closed. Give opens it through the question popup invoker, and the back button
 * closes it.
 */
using Quillmere.Game.Tests.UI.Popups;
using Quillmere.Lobby.Views;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Game.Tests.Lobby.Views;

public sealed class PopupRewardGiverTests : PopupSystemFixture
{
    [Fact]
    public void The_reward_is_shown_in_its_popup_and_the_callback_waits_until_the_popup_has_closed()
    {
        var giver = new PopupRewardGiver(D.I<QuestionPopupInvoker>(), "MessagePopup");
        var given = 0;

        giver.Give("Three keys", () => given++);
        Settle();
        var popup = Assert.IsType<MessagePopup>(Manager.ActivePopup);
        Assert.Contains("Three keys", popup.GetComponentsInChildren<Label>().Select(label => label.Text));
        // The popup is open with its text, yet the callback has not run; only closing it may do
        // that.
        Assert.Equal(0, given);

        BackButton.HandlePress();
        Settle();
        Assert.Equal(1, given);
        AssertAtRest();
    }
}
