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
