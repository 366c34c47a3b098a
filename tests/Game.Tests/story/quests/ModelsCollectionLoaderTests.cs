/*
 * Loads a further story into a running game and follows it to the three places it must reach: the
 * player's catalogue, the quest's record in the master database, and the listener's triggers. The
 * listener, trigger factory and controller are set up before the load, because the last check
 * expects the new conversation to have its trigger as soon as loading ends.
 */
using Quillmere.Story.Database;
using Quillmere.Story.Quests.Models;
using Quillmere.Story.Quests.Triggers;

namespace Quillmere.Game.Tests.Story.Quests;

public sealed class ModelsCollectionLoaderTests : PlayerDataFixture
{
    [Fact]
    public void A_further_story_joins_the_catalogue_and_the_master_database_linked()
    {
        var story = new ModelsCollection();
        story.questModels.Add(new QuestModel(901, "festival") { requiredResource = "gold", requiredStars = 5 });
        story.conversationModels.Add(new ConversationModel(902, "festival_talk"));
        // The link holds names only. Loading must resolve "festival_talk" to the conversation
        // model, which is why the test reads Conversation!.Name from the quest's own links.
        story.conversationLinks.Add(
            new ConversationLink(903, "festival@Active")
            {
                linkedTo = "festival",
                conversation = "festival_talk",
                questStateEnum = Quillmere.Story.Quests.QuestState.Active,
            }
        );
        var dialogues = new DialogueDatabase();
        // The record is given nothing but the name, which is what pairs it with the model. The 5
        // stars read from it later can only come from that model.
        dialogues.items.Add(new Quest { Name = "festival" });

        var listener = Spawn<DialogueEventManagerListener>();
        Register<ConversationTriggerFactory>(new VeskalConversationTriggerFactory());
        Spawn<DialogueFactoriesController>(("listener", listener));
        Step(2);

        Finish(new ModelsCollectionLoader(story, dialogues).Load());

        var model = Player.Catalogue.getModelByName<QuestModel>("festival");
        Assert.NotNull(model);
        var record = DialogueDatabaseController.Instance.MasterDatabase.GetQuest("festival")!;
        Assert.Same(model, record.questModel);
        Assert.Equal(5, record.RequiredStars);
        Assert.Equal("festival_talk", Assert.Single(model!.conversationLinks).Conversation!.Name);
        // Its conversation can start at once: it has its trigger without waiting for the next scene.
        Assert.Contains(
            listener.Triggers,
            trigger => trigger is NotComponentConversationTrigger { conversation: "festival_talk" }
        );
    }
}
