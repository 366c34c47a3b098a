using System.Collections.Immutable;
using Quillmere.Core.Flow;
using Quillmere.Data.Wallet;
using Quillmere.Events.Design;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Locations;
using Quillmere.Story.Logs;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.Story.Scripting;
using Quillmere.UI.Panels;
using Quillmere.UI.Popups;

namespace Quillmere.Lobby.Scenarios;

/// <summary>
/// Picks up a conversation the game was closed in: the dialogue system keeps its title and line while it runs, and
/// this plays it on from that line.
/// </summary>
public sealed class RestartConversationOnLoad : AbstractScenarioItem
{
    public const string keyBrokenDialogueTitle = "dialogueBrokenTitle";
    public const string keyBrokenDialogueID = "dialogueBrokenID";

    // The variables name the conversation playing now as well: only one left over with none playing was broken.
    public override bool CheckCondition() => !DialogueManager.IsConversationActive && BrokenTitle() is not null;

    public override void Execute()
    {
        var title = BrokenTitle() ?? "";
        var entry = DialogueLua.GetVariable(keyBrokenDialogueID).AsInt;
        Log.Info("Restaring conversation " + title + " on load due to it being broken");
        DialogueManager.StartConversation(title, entry, FinishExecute);
    }

    // An unset variable reads as "nil" in the script's own words, and as nothing here.
    private static string? BrokenTitle() =>
        DialogueLua.GetVariable(keyBrokenDialogueTitle).AsString is { Length: > 0 } title && title != "nil"
            ? title
            : null;
}

/// <summary>The quest tests the quest log's lobby steps share.</summary>
public abstract class CommonQuestLogScenarioItem : AbstractScenarioItem
{
    /// <summary>Ready to be paid, and the purse holds its price.</summary>
    public static bool CanQuestBeDone(Quest? quest) =>
        quest is not null
        && QuestLog.GetQuestState(quest.Name) == QuestState.CanBeDone
        && UserResource(quest.RequiredResource) >= quest.RequiredStars;

    public static bool CanQuestBeDone(string questName) =>
        CanQuestBeDone(DialogueDatabaseController.Instance?.MasterDatabase.GetQuest(questName));

    /// <summary>The player's amount of the resource; -1 for a resource the game does not have.</summary>
    public static int UserResource(string resourceName) =>
        D.I<BaseResourcesController>()?.GetResourceUserData(resourceName)?.Value ?? -1;
}

/// <summary>Plays a special conversation, after a pause, once its quest can be paid.</summary>
public sealed class StartConversationOnLoad : CommonQuestLogScenarioItem
{
    [Authored]
    private string questName = "";

    [Authored]
    private string specialConversationTitle = "";

    [Authored]
    private float delay;

    public override bool CheckCondition() => CanQuestBeDone(questName);

    public override void Execute() => (CoroutineRunner.ImmortalInstance.OrNull() ?? (Component)this).Run(Play());

    private IEnumerator Play()
    {
        if (delay > 0f)
            yield return Wait.Seconds(delay);
        DialogueManager.StartConversation(specialConversationTitle, FinishExecute);
    }
}

/// <summary>
/// Opens the quest log once a lobby visit while a quest of the season waits to be paid (and, unless told otherwise,
/// can be), until a named quest is done. A log the player opened by hand counts; a design event keeps it shut.
/// </summary>
public sealed class OpenQuestLogOnLoad : CommonQuestLogScenarioItem
{
    [Authored]
    private string questLogPopupName = QuestPanel.QUESTLOG_POPUP;

    [Authored]
    private string openUntilQuest = "";

    [Authored]
    private bool checkRequiredStars = true;

    private bool shownInThisLobby;
    private IPopupManager? popupManager;
    private SceneLoaderManager? sceneLoaderManager;
    private QuestLocationManager? questLocationManager;
    private DesignEventManager? designEventManager;

    public bool ShownInThisLobby => shownInThisLobby;

    protected override void OnStart()
    {
        sceneLoaderManager = D.I<SceneLoaderManager>();
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneReadyToShow += OnSceneShown;
        questLocationManager = S.DI<QuestLocationManager>();
        if (questLocationManager is not null)
            questLocationManager.LocationLoaded += OnLocationLoaded;
        popupManager = D.I<IPopupManager>();
        if (popupManager is not null)
            popupManager.OpeningPopup += OnOpeningPopup;
        designEventManager = D.I<DesignEventManager>();
    }

    protected override void OnDestroy()
    {
        if (sceneLoaderManager is not null)
            sceneLoaderManager.SceneReadyToShow -= OnSceneShown;
        if (questLocationManager is not null)
            questLocationManager.LocationLoaded -= OnLocationLoaded;
        if (popupManager is not null)
            popupManager.OpeningPopup -= OnOpeningPopup;
    }

    public override bool CheckCondition()
    {
        if (shownInThisLobby || designEventManager?.ActiveEvent is not null)
            return false;
        if (openUntilQuest.Length > 0 && QuestLog.GetQuestState(openUntilQuest) == QuestState.Abandoned)
            return false;
        foreach (var model in D.I<Data.AbstractGEManager>()?.getModelManager()?.getModels<QuestModel>() ?? [])
            if (
                model.State is QuestState.Active or QuestState.CanBeDone
                && model.DatabaseRecord is { } record
                && QuestModelSeason.IsSuitableSeason(model)
                && (!checkRequiredStars || CanQuestBeDone(record))
            )
                return true;
        return false;
    }

    public override void Execute()
    {
        shownInThisLobby = true;
        if (popupManager is null)
        {
            FinishExecute();
            return;
        }
        popupManager.OpenPopup(
            questLogPopupName,
            closed: _ => FinishExecute(),
            aborted: _ => FinishExecute(),
            hidePreviousPopup: true
        );
    }

    private void OnOpeningPopup(Popup popup)
    {
        if (popup.SceneObject.Name.Contains(questLogPopupName, StringComparison.Ordinal))
            shownInThisLobby = true;
    }

    private void OnSceneShown() => ForgetIfBack();

    private void OnLocationLoaded(QuestLocation? place) => ForgetIfBack();

    // A level played, or the story's lobby back without an event, makes the next visit a new one.
    private void ForgetIfBack()
    {
        var scene = sceneLoaderManager?.ActiveSceneType;
        if (scene == SceneType.InGame || scene == SceneType.Lobby && designEventManager?.ActiveEvent is null)
            shownInThisLobby = false;
    }
}

/// <summary>Waits, one after another, until the named side-panel items have hidden.</summary>
public sealed class WaitTopPanelAnimScenarioItem(IReadOnlyList<PanelItemView> itemViews) : IScenarioItem
{
    public event Action<IScenarioItem>? ExecutionFinished;

    public bool IsRemovable { get; set; }

    public bool CheckCondition() => true;

    public bool TryCancel() => false;

    public void Execute() => CoroutineRunner.ImmortalInstance.Run(WaitForItems());

    private IEnumerator WaitForItems()
    {
        foreach (var item in itemViews)
            do yield return Wait.Frame;
            while (item.Exists() && !item.IsHide);
        ExecutionFinished?.Invoke(this);
    }
}

/// <summary>
/// The story's repair on every quiet moment: quests stuck between steps are moved on, quests whose every next quest
/// in the place is done are closed, and a place left with nothing to do makes way for the next one. It never runs
/// as a step of its own.
/// </summary>
public sealed class TryFixQuestsScenario : AbstractScenarioItem
{
    public static readonly ImmutableArray<QuestState> FIX_STATES =
    [
        QuestState.ReadyToBeAbandoned,
        QuestState.FinalState,
        QuestState.BuildingInProcess,
    ];

    // The lobby asks twice a second; the quests found are walked from a list kept for it, as closing one moves it
    // out of the state's own list.
    private readonly List<QuestModel> found = [];
    private BaseQuestController? questController;
    private bool isLocationManagerLoading;

    protected override void OnCreate() => questController = D.I<BaseQuestController>();

    public override bool CheckCondition()
    {
        if (isLocationManagerLoading)
            return false;
        questController ??= D.I<BaseQuestController>();
        if (questController is null)
            return false;
        (questController as QuestController)?.TryFixBlockedQuests();
        var master = DialogueDatabaseController.Instance?.MasterDatabase;
        foreach (var state in FIX_STATES)
        {
            found.Clear();
            QuestLog.CollectQuests(state, found);
            foreach (var model in found)
            {
                Log.Info("QuestController::TryFixBlockedQuests, TryShiftQuestState " + model.Name);
                if (master?.GetQuest(model.Name) is not null)
                    questController.AbandonQuest(model.Name);
            }
        }
        found.Clear();
        if (S.DI<QuestLocationManager>() is { } places)
            TryFix(places);
        return false;
    }

    public override void Execute() { }

    public void TryFix(QuestLocationManager places)
    {
        if (places.CurrentLocation.OrNull() is { } place && Repair(place))
            Run(LoadNext(places));
    }

    /// <summary>Closes the place's quests that can no longer matter; true when the place is then complete.</summary>
    public bool Repair(QuestLocation place)
    {
        var quests = place.Quests;
        for (var i = quests.Count - 1; i >= 0; i--)
        {
            var title = quests[i];
            if (QuestLocation.QuestByName(title) is not { } model || model.State == QuestState.Abandoned)
                continue;
            if (model.childTransitions.Count > 0 && AllChildrenDoneHere(model))
                questController?.AbandonQuest(title);
        }
        place.TryToCompleteLocation();
        return place.IsLocationCompleted && !place.IsEventPlace;
    }

    // A quest leading only to quests of its own place that are all done can no longer matter; one leading elsewhere
    // or to a quest still open stays as it is.
    private static bool AllChildrenDoneHere(QuestModel model)
    {
        foreach (var edge in model.childTransitions)
        {
            if (edge.destinationQuest is not { } next)
                continue;
            if (next.locationTemplate != model.locationTemplate || next.State != QuestState.Abandoned)
                return false;
        }
        return true;
    }

    private IEnumerator LoadNext(QuestLocationManager places)
    {
        isLocationManagerLoading = true;
        yield return Run(places.LoadNextLocation());
        isLocationManagerLoading = false;
    }
}
