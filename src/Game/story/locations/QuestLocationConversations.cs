using Quillmere.Lobby.Views;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Locations.Dependents;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Story.Locations;

/// <summary>How the place answers its quests' conversations: who stays on stage, what hides, what the end moves on.</summary>
public sealed partial class QuestLocation
{
    /// <summary>
    /// A line of a quest's conversation sends off the characters of the place that take no part in that quest; the
    /// quest lists those who stay.
    /// </summary>
    private void OnEntrySpokenEvent(Subtitle subtitle)
    {
        if (subtitle.text.Length == 0 || dialogue is null)
            return;
        var database = dialogue.MasterDatabase;
        if (database.GetConversation(CurrentConvName) is not { questName.Length: > 0 } conversation)
            return;
        if (database.GetQuest(conversation.questName) is not { } quest)
            return;
        foreach (var character in Characters)
        {
            if (character.PersName.Length == 0 || !character.SceneObject.IsActive)
                continue;
            if (quest.notHidingPers.Contains(character.PersName))
                continue;
            hidedPersObjects.Add(character);
            character.SetState(false, playSound: false);
        }
    }

    /// <summary>
    /// Tells the game a conversation was skipped, and whether it closed a free quest that ends the place's work
    /// ("new_project") or is one task among others ("task").
    /// </summary>
    private void OnConversationSkipped(string skippedQuestName)
    {
        var type = "task";
        if (QuestByName(skippedQuestName) is { RequiredStars: 0 } && AllOthersDone(skippedQuestName))
            type = "new_project";
        gameEventsArgs.Reuse();
        gameEventsArgs.SetArg("type_animation", type);
        D.I<IGameEventObserverble>()?.Notify(SkipAnimationEvent, gameEventsArgs);
    }

    public const string SkipAnimationEvent = "meta_skip_animation";

    private bool AllOthersDone(string questName) => AreAllQuestCompleted(questName);

    /// <summary>A conversation or the sequence after a quest has the stage.</summary>
    public bool IsSomethingHappening => smthIsHappening;

    private void OnConversationStarted()
    {
        smthIsHappening = true;
        OnConversationStartAction();
    }

    private void OnConversationStartAction() => HideAllButtons();

    /// <summary>
    /// Those sent off come back once the conversation is over, if the place is still in sight, and the quest just
    /// seen through plays its sequence in the lobby.
    /// </summary>
    private void OnConversationEnded(IConversationController conversation)
    {
        S.DI<QuestPanel>()?.FillProgressBar(false, 0f, null);
        CurrentConvName = "";
        if (D.I<BaseQuestController>()?.LastAbandonedQuest is { } last)
            CurrentQuestName = last.Name;
        if (!SceneObject.IsActive)
        {
            smthIsHappening = false;
            return;
        }
        foreach (var character in hidedPersObjects)
            if (character is QuestStateDependent dependent && dependent.Exists())
                dependent.UpdateState();
        hidedPersObjects.Clear();
        QuestPanelAnimation(OnQuestPanelAnimated, CurrentQuestName);
    }

    /// <summary>Hands the quest to the lobby's conductor, which calls back once its sequence is over.</summary>
    public void QuestPanelAnimation(Action callback, string questName)
    {
        var (next, _) = GetQuestInfoByState(QuestState.CanBeDone);
        var conductor = S.DI<ILobbyAnimationController>();
        if (
            S.DI<QuestPanel>() is not { } panel
            || conductor is null
            || (next is not null && !QuestModelSeason.IsSuitableSeason(next))
        )
        {
            smthIsHappening = false;
            return;
        }
        panel.SetupQuestPanel(this, null, null);
        conductor.AddAnimationCallback(callback, questName);
        conductor.StartAnimation(questName);
    }

    private void OnQuestPanelAnimated()
    {
        smthIsHappening = false;
        CurrentQuestName = "";
        if (!this.Exists() || !SceneObject.IsActive)
            return;
        SendFakeQuestState(this);
        UpdateButtonsView();
    }
}
