using Quillmere.Game.Tests.Story.Dialogue;
using Quillmere.Game.Tests.UI.Popups;
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.UI;
using StoryBook = Quillmere.Game.Tests.Story.Dialogue.Story;

namespace Quillmere.Game.Tests.Story.UI;

public sealed class ConversationBlockedPopupButtonTests : PopupSystemFixture
{
    [Fact]
    public void The_button_opens_nothing_while_a_conversation_runs_and_its_popup_once_it_is_over()
    {
        var story = new StoryBook();
        var talk = story.Conversation(1, "greeting");
        StoryBook.Entry(talk, 0, 2, "", 1);
        StoryBook.Entry(talk, 1, 2, "Hello");
        var views = Spawn<RecordingViewFactory>();
        SceneComponentProvider.RegisterComponent<IDialogueUI>(views);
        var dialogue = Spawn<DialogueSystemController>(("conversationViewFactory", views));
        DialogueDatabaseController.Instance.MasterDatabase.Add(story.Database, true, false, false, false, false, false);
        DialogueDatabaseController.Instance.MergeDay(story.Database, -1);
        Step();
        var button = new SceneObject("language").Add<ConversationBlockedPopupButton>(("popupResource", "MessagePopup"));

        dialogue.StartConversation("greeting");
        Assert.True(dialogue.IsConversationActive);
        button.Click();
        Settle();
        Assert.Null(Manager.ActivePopup);

        for (var taps = 0; taps < 5 && dialogue.IsConversationActive; taps++)
            views.Last!.Read();
        Step();
        Assert.False(dialogue.IsConversationActive);
        button.Click();
        Settle();
        Assert.Equal("MessagePopup", Manager.ActivePopup!.SceneObject.Name);
    }
}
