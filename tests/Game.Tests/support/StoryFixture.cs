using Quillmere.Game.Tests.Story.Dialogue;
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.Story.Scripting;
using StoryText = Quillmere.Game.Tests.Story.Dialogue.Story;

namespace Quillmere.Game.Tests.Support;

/// <summary>
/// Player data with a story: the quests shipped as the game ships them, their records in the dialogue database, the
/// dialogue system with a recording view, the quest controller and the saver that keeps states in the player's data.
/// </summary>
public abstract class StoryFixture : PlayerDataFixture
{
    protected RecordingViewFactory Views { get; private set; } = null!;
    protected DialogueSystemController Dialogue { get; private set; } = null!;
    protected QuestController Quests { get; private set; } = null!;

    /// <summary>
    /// Ships the story and plays it in; <paramref name="write"/> adds conversations or fields to the records, which
    /// copy each quest's name, parent and price.
    /// </summary>
    protected void LoadStory(ModelsCollection story, Action<StoryText>? write = null)
    {
        Directory.CreateDirectory(Path.Combine(ShippedPath, "story/dialogue"));
        File.WriteAllText(Path.Combine(ShippedPath, ModelsCollection.ShippedFile), story.Write());
        Restart();

        Views = Spawn<RecordingViewFactory>();
        SceneComponentProvider.RegisterComponent<IDialogueUI>(Views);
        Dialogue = Spawn<DialogueSystemController>(("conversationViewFactory", Views));
        Spawn<QuestStateSaver>();
        Quests = Register(new QuestController(Bus, Player.Catalogue, Player.Resources));
        var written = new StoryText();
        foreach (var model in story.questModels)
            written.Database.items.Add(
                new Quest
                {
                    Name = model.Name,
                    parentQuestName = model.parentQuestName,
                    requiredResource = model.requiredResource,
                    baseRequiredStars = model.requiredStars,
                }
            );
        write?.Invoke(written);
        foreach (var quest in written.Database.items)
            quest.MigrateToFields();
        DialogueLua.InitializeStoryVariables();
        DialogueDatabaseController.Instance.MasterDatabase.Add(
            written.Database,
            true,
            false,
            false,
            false,
            false,
            false
        );
        DialogueDatabaseController.Instance.MergeDay(written.Database, -1);
        Step(3);
    }

    /// <summary>
    /// Links a conversation of one line that the quest waits for in the given state; the answer writes its record,
    /// for <see cref="LoadStory"/>. The link takes the next id after the conversation's.
    /// </summary>
    protected static Action<StoryText> ConversationAt(
        ModelsCollection story,
        int id,
        string quest,
        string title,
        QuestState state,
        string line
    )
    {
        story.conversationModels.Add(new Quillmere.Story.Quests.Models.ConversationModel(id, title));
        story.conversationLinks.Add(
            new ConversationLink(id + 1, $"{quest}@{state}")
            {
                linkedTo = quest,
                conversation = title,
                questStateEnum = state,
            }
        );
        return written =>
        {
            var conversation = written.Conversation(id, title, quest: quest);
            StoryText.Entry(conversation, 0, 2, "", 1);
            StoryText.Entry(conversation, 1, 2, line);
        };
    }

    protected QuestModel Model(string name) => Player.Catalogue.getModelByName<QuestModel>(name)!;

    /// <summary>The state the player's data keeps.</summary>
    protected QuestState Saved(string name) => Model(name).State!.Value;

    /// <summary>Moves the quests on as the quest log would, and lets the lobby hear it.</summary>
    protected void SetStates(QuestState state, params string[] quests)
    {
        foreach (var quest in quests)
            QuestLog.SetQuestState(quest, state);
        Step(10);
    }
}
