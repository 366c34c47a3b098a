/*
 * Clicks the same popup button twice, during a running conversation and after it, and compares the
 * popup manager's active popup. The conversation is brought to its end by reading its lines
 * through the view, and each click is allowed to settle before the check.
 */
using Quillmere.Game.Tests.Story.Dialogue;
using Quillmere.Game.Tests.UI.Popups;
using Quillmere.Story.UI;

namespace Quillmere.Game.Tests.Story.UI;

public sealed class ConversationBlockedPopupButtonTests : PopupSystemFixture
{
    [Fact]
    public void The_button_opens_nothing_while_a_conversation_runs_and_its_popup_once_it_is_over()
    {
        var (dialogue, views) = OneLineGreeting.Start();
        Step();
        var button = new SceneObject("language").Add<ConversationBlockedPopupButton>(("popupResource", "MessagePopup"));

        dialogue.StartConversation("greeting");
        Assert.True(dialogue.IsConversationActive);
        button.Click();
        Settle();
        Assert.Null(Manager.ActivePopup);

        // Capped at five taps, so a conversation that never ends fails the assertion below instead
        // of hanging the test.
        for (var taps = 0; taps < 5 && dialogue.IsConversationActive; taps++)
            views.Last!.Read();
        Step();
        Assert.False(dialogue.IsConversationActive);
        button.Click();
        Settle();
        Assert.Equal("MessagePopup", Manager.ActivePopup!.SceneObject.Name);
    }
}
