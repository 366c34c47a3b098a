using Quillmere.Core.Parameters;
using Quillmere.Data;
using Quillmere.Data.Wallet;
using Quillmere.Story.Locations;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Tutorials;

/// <summary>
/// Offers the first lobby visits' lessons in order: each from its level on, once its quest is done, and, for a
/// lesson on paying, only while a quest of the place can be paid (topping the purse up when it asks). Lessons that
/// became pointless are marked done unseen. The parameter "lobbyTutorials" may name the only ones to offer.
/// </summary>
public sealed class StartTutorialScenario : BaseLobbyTutorialScenario
{
    public const string ParameterKey = "lobbyTutorials";

    /// <summary>What a step points at.</summary>
    public enum TutorialObjectType
    {
        none = 0,
        questButton = 1,
        questPanel = 2,
        startLevel = 3,
        popup = 4,
        openPopup = 5,
        startQuest = 6,
        openInventory = 7,
        hotspot = 8,
        pause = 9,
    }

    /// <summary>The popups that tell the player the purse is short; opening one ends every lesson.</summary>
    [Authored]
    private string[] notEnoughStarsPopups = ["StarsNewPopup", "StarsPopup"];

    [Authored]
    private bool completeAfterNoStarsPopup;

    private readonly HashSet<string> hintsToShow = [];

    // Kept for the condition, which the lobby asks twice a second while a lesson on paying waits.
    private readonly List<QuestModel> payable = [];
    private readonly List<string> candidates = [];
    private GameParameters? parameters;
    private IPopupManager? popupManager;
    private bool showAllTutorials = true;

    protected override void OnCreate()
    {
        parameters = D.I<GameParameters>();
        if (parameters is not null)
        {
            if (parameters.IsLoaded)
                OnParametersChanged();
            parameters.OnChanged += OnParametersChanged;
        }
        if (completeAfterNoStarsPopup && (popupManager = D.I<IPopupManager>()) is not null)
            popupManager.OpeningPopup += CheckIfNeedToCompletePopup;
    }

    protected override void OnDestroy()
    {
        if (parameters is not null)
            parameters.OnChanged -= OnParametersChanged;
        if (popupManager is not null)
            popupManager.OpeningPopup -= CheckIfNeedToCompletePopup;
    }

    public override int CurrentTutorialIndex
    {
        get
        {
            for (var i = 0; i < Tutorials.Count; i++)
                if (Tutorials[i].Exists() && TutorialShouldBeShowed(Tutorials[i]))
                    return i;
            return -1;
        }
    }

    public bool TutorialShouldBeShowed(AbstractLobbyTutorial tutorial) =>
        !tutorial.IsTutorialCompleted() && (showAllTutorials || hintsToShow.Contains(tutorial.TutorialName));

    public void OnParametersChanged()
    {
        hintsToShow.Clear();
        var listed = parameters?.Data[ParameterKey] ?? GameParametersCollection.empty;
        showAllTutorials = listed.Count == 0;
        for (var i = 0; i < listed.Count; i++)
            if (listed[i].AsString(null) is { } name)
                hintsToShow.Add(name);
    }

    protected override bool CheckCustomCondition()
    {
        var index = CurrentTutorialIndex;
        if (index < 0 || Tutorials[index] is not StartLobbyTutorial tutorial)
            return false;
        var level = D.I<AbstractGEManager>()?.getLevelManager()?.GetUserLevel() ?? 0;
        if (tutorial.showAfterLevel >= level)
            return false;
        if (
            IsDone(tutorial.AutoCompleteAfterQuest)
            || tutorial.AutoCompleteAfterLevel >= 1 && level >= tutorial.AutoCompleteAfterLevel
        )
        {
            tutorial.CompleteTutorial();
            return false;
        }
        if (tutorial.showAfterQuest.Length > 0 && !IsDone(tutorial.showAfterQuest))
            return false;
        if (!tutorial.needStars)
            return true;
        FindCandidates();
        if (tutorial.addStarsIfNotEnough)
            TopUp(candidates);
        foreach (var name in candidates)
            if (D.I<BaseQuestController>()?.IsAbleToComplete(name) == true)
                return true;
        return false;
    }

    private static bool IsDone(string quest) =>
        quest.Length > 0 && QuestLog.GetQuestState(quest) == QuestState.Abandoned;

    /// <summary>The quests the player could pay for, or has paid and sees played out, with a button in this place.</summary>
    private void FindCandidates()
    {
        candidates.Clear();
        var place = S.DI<QuestLocationManager>()?.CurrentLocation.OrNull() ?? S.DI<QuestLocation>();
        if (place is null)
            return;
        payable.Clear();
        QuestLog.CollectQuests(QuestState.CanBeDone | QuestState.Success, payable);
        foreach (var quest in payable)
            if (place.Quests.Contains(quest.Name))
                candidates.Add(quest.Name);
        payable.Clear();
    }

    private static void TopUp(List<string> candidates)
    {
        int? cheapest = null;
        string? resource = null;
        foreach (var name in candidates)
            if (QuestLocation.QuestByName(name) is { } model && (cheapest is null || model.RequiredStars < cheapest))
            {
                cheapest = model.RequiredStars;
                resource = model.RequiredResource;
            }
        if (cheapest is not { } price || D.I<BaseResourcesController>() is not { } purse)
            return;
        var held = purse.GetResourceUserData(resource)?.Value ?? 0;
        if (held < price)
            _ = purse.IncreaseResourceValue(resource!, price - held);
    }

    /// <summary>Told the purse is short, the player has seen what the lessons would show: all of them end.</summary>
    public void CheckIfNeedToCompletePopup(Popup popup)
    {
        // Known by what it is, whatever its template is called; the names cover one made without that component.
        var name = popup.SceneObject.Name;
        if (
            popup is not NotEnoughStarsPopup
            && !Array.Exists(notEnoughStarsPopups, each => name.StartsWith(each, StringComparison.Ordinal))
        )
            return;
        if (popupManager is not null)
            popupManager.OpeningPopup -= CheckIfNeedToCompletePopup;
        foreach (var tutorial in Tutorials)
            tutorial.OrNull()?.CompleteTutorial();
    }
}
