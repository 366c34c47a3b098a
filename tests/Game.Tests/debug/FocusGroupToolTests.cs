/*
 * Checks the tool that switches the player's focus group while a conversation is on screen. A
 * small story is loaded and its conversation started, then the tool is given first a word and then
 * a number. The word must leave everything as it was, while the number must close the conversation
 * and lock the field.
 */
using Quillmere.Debug.Tools;
using Quillmere.Game.Tests.Net;
using Quillmere.Game.Tests.Story.Dialogue;
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;

namespace Quillmere.Game.Tests.Debug;

public sealed class FocusGroupToolTests : ProfileFixture
{
    [Fact]
    public void A_switch_closes_the_conversation_on_screen_and_a_typed_group_that_is_no_number_starts_nothing()
    {
        LoadProfile();
        var views = Spawn<RecordingViewFactory>();
        SceneComponentProvider.RegisterComponent<IDialogueUI>(views);
        var dialogue = Spawn<DialogueSystemController>(("conversationViewFactory", views));
        var story = new Quillmere.Game.Tests.Story.Dialogue.Story();
        var talk = story.Conversation(1, "greeting");
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(talk, 0, 2, "", 1);
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(talk, 1, 2, "Hello", 2);
        Quillmere.Game.Tests.Story.Dialogue.Story.Entry(talk, 2, 2, "Still here");
        // The conversation has to be in the master database before it can be started by name.
        DialogueDatabaseController.Instance.MasterDatabase.Add(story.Database, true, false, false, false, false, false);
        DialogueDatabaseController.Instance.MergeDay(story.Database, -1);
        Step();
        dialogue.StartConversation("greeting");
        // Without a running conversation the later check that it was closed would pass for
        // nothing.
        Assert.True(dialogue.IsConversationActive);
        var field = ContentText.Instantiate<InputField>(
            "{ rect: fill, InputField: { label: words }, children: [{ id: words, Label: }] }"
        );
        var tool = Spawn<DebugToolFGChanger>(("inputFG", field));

        tool.ChangeFG("two");
        Step();
        // The player is asked for a group number, and the field stays open for another try.
        Assert.Contains("Введите номер ФГ", Overlay.Shown.Select(box => box.Text));
        Assert.True(dialogue.IsConversationActive);
        Assert.True(field.Interactable);

        // The leading space is accepted. The checks follow without a frame, so the conversation
        // must close and the field lock within the call.
        tool.ChangeFG(" 2");
        Assert.False(dialogue.IsConversationActive);
        Assert.False(field.Interactable);
    }
}
