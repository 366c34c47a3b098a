using Quillmere.Core.Models;
using Quillmere.Core.States;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Level.Flow;
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Views;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Locations.Dependents;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.Story.Sequencers;
using Quillmere.Story.Text;
using Quillmere.UI.Animation;

namespace Quillmere.Story.Locations;

/// <summary>
/// A story place in the lobby's middle: its quests in the order the player meets them. Its props, fog and buttons
/// follow those quests by themselves; the panel reads the list from here. The location manager makes it from its
/// template and names it; once all its quests are done it is counted among the player's completed places, once.
/// </summary>
[Needs(typeof(SceneLoaderManager))]
public sealed partial class QuestLocation
    : QuestStateListener,
        IProviderOf<IStateSaver?>,
        Quillmere.Story.Makeover.IObjectContainerViewStateProvider
{
    public const string CompletedLocationsKey = "CompletedLocations";

    [Authored]
    private string locationName = "";

    /// <summary>The place's quests in the order the player meets them, each with the button that shows it.</summary>
    [Authored]
    private List<QuestButtonMap> questButtonMap = [];

    /// <summary>The things of the place that follow its quests; none listed means all of them under the place.</summary>
    [Authored]
    private List<QuestStateDependent> questObjects = [];

    [Authored]
    private bool isFinal;

    /// <summary>The buttons stand and the place pays for the quests tapped on them.</summary>
    [Authored]
    private bool showQuestButtons = true;

    /// <summary>The last place whose objects the player can dress up.</summary>
    [Authored]
    private bool lastMakeoverLoc;

    /// <summary>Keeps the quests' records for the panel and the lookups by state.</summary>
    [Authored]
    private bool useQuestPanel = true;

    /// <summary>Things of the place that the story's sequences play by name.</summary>
    [Authored]
    private List<AbstractAnimatableBehaviour> questAnims = [];

    private readonly HashSet<IPersObject> hidedPersObjects = [];
    private readonly Dictionary<string, (QuestModel Model, QuestInfo? Info)> questModels = [];
    private readonly GameEventsArgs gameEventsArgs = new((object?)null);
    private readonly HashSet<QuestButton> listenedButtons = [];
    private DialogueSystemController? dialogue;
    private ConversationSkipController? conversationSkipController;
    private SceneLoaderManager? sceneLoader;
    private IQuestPanel? questPanel;
    private bool locationCompleted;
    private bool smthIsHappening;

    /// <summary>The looks chosen while this place stands, object to look, in the preference named after its template.</summary>
    private PersistentJsonData? objectsStateInfo;

    public string LocationName => locationName;

    /// <summary>The quests of the place, in the order of its map.</summary>
    public IReadOnlyList<string> Quests { get; private set; } = [];

    public IReadOnlyList<QuestButtonMap> QuestButtonMap => questButtonMap;

    public bool IsFinal => isFinal;

    public bool LastMakeoverLocation => lastMakeoverLoc;

    /// <summary>Set once the place has been seen through; never cleared.</summary>
    public bool IsLocationCompleted => locationCompleted;

    public bool IsInitialized { get; private set; }

    /// <summary>The template the location was made from; the location manager sets it.</summary>
    public string TemplateName { get; set; } = "";

    /// <summary>
    /// A seasonal event's place shown in the story's stead: it leads to no chapter and is not counted among the
    /// story's completed places. The location manager sets it.
    /// </summary>
    public bool IsEventPlace { get; set; }

    /// <summary>The conversation playing now; the location manager sets it as one starts.</summary>
    public string CurrentConvName { get; set; } = "";

    /// <summary>The quest being paid for, or just played; the after-quest sequence follows it.</summary>
    public string CurrentQuestName { get; private set; } = "";

    public event Action<QuestLocation>? LocationCompleted;

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        Quests = questButtonMap.ConvertAll(entry => entry.questName);
    }

    protected override void OnStart()
    {
        KeepObjectStates();
        sceneLoader = D.I<SceneLoaderManager>();
        if (sceneLoader is not null)
            sceneLoader.SceneLoadStart += onSceneLoadStart;
        // A place made while a conversation plays keeps its buttons away until that conversation is over.
        if (DialogueManager.IsConversationActive)
            OnConversationStartAction();
        if (useQuestPanel)
            MakeQuestDictionary();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Things that follow quests by entries read the saved states, so they look again once a state is saved.
        QuestModelUserData.StateChangedEvent += OnQuestStateSaved;
        conversationSkipController = S.DI<ConversationSkipController>();
        if (conversationSkipController is not null)
            conversationSkipController.conversationSkipped += OnConversationSkipped;
        dialogue = DialogueSystem.Find();
        if (dialogue is null)
            return;
        dialogue.ConversationStartedEvent += OnConversationStarted;
        dialogue.EntrySpokenEvent += OnEntrySpokenEvent;
        dialogue.ConversationEndedEvent += OnConversationEnded;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        UnsubscribeDialogue();
    }

    private void UnsubscribeDialogue()
    {
        QuestModelUserData.StateChangedEvent -= OnQuestStateSaved;
        if (conversationSkipController.Exists())
            conversationSkipController.conversationSkipped -= OnConversationSkipped;
        if (!dialogue.Exists())
            return;
        dialogue.ConversationStartedEvent -= OnConversationStarted;
        dialogue.EntrySpokenEvent -= OnEntrySpokenEvent;
        dialogue.ConversationEndedEvent -= OnConversationEnded;
    }

    protected override void OnDestroy()
    {
        RemoveButtonListeners();
        if (sceneLoader.Exists())
            sceneLoader.SceneLoadStart -= onSceneLoadStart;
        if (S.DI<QuestLocation>() == this)
            SceneComponentProvider.RegisterComponent(typeof(QuestLocation), null);
    }

    public void SetQuestPanel(IQuestPanel? panel) => questPanel = panel;

    public string? GetState(string containerName) =>
        objectsStateInfo is { } states && states.Has(containerName) ? states.Get<string>(containerName).Value : null;

    public void SaveState(string containerName, string state)
    {
        if (objectsStateInfo is not { } states)
            return;
        states.Get<string>(containerName).Value = state;
        states.SavePref();
    }

    /// <summary>
    /// Opens the place's store of chosen looks and hands it to the selection UI. A place the player has not stood in
    /// before starts with the looks kept so far: the lobby's objects stand through every place, and a bench painted
    /// at the marsh road must not turn plain at the ferry.
    /// </summary>
    private void KeepObjectStates()
    {
        if (TemplateName.Length == 0)
            TemplateName = locationName;
        if (D.I<PersistentPrefsManager>() is not { } prefs || TemplateName.Length == 0)
            return;
        var fresh = !prefs.HasKey(TemplateName);
        objectsStateInfo = new PersistentJsonData(prefs, TemplateName);
        if (S.DI<Quillmere.Story.Makeover.ObjectViewSelectionUI>() is not { } ui)
            return;
        if (fresh && ui.StateProvider is { } before && !ReferenceEquals(before, this))
            foreach (var container in new List<string>(ui.ContainerNames))
                if (before.GetState(container) is { } kept)
                    objectsStateInfo.Get<string>(container).Value = kept;
        objectsStateInfo.SavePref();
        ui.SetIObjectContainerViewStateProvider(this);
        // The objects already wear the looks of the store before; this place's own choices go on now.
        foreach (var container in new List<string>(ui.ContainerNames))
        foreach (var view in ui.Containers(container))
            view.SetState(GetState(container), useDefaultBehaviour: true);
    }

    /// <summary>
    /// Called by the location manager once the location stands in the lobby: points every button at its quest, pays
    /// for a quest whose payment was asked before the place was made, or else starts the first free quest that has no
    /// button to tap, and listens to the buttons.
    /// </summary>
    public void Init()
    {
        if (TemplateName.Length == 0)
            TemplateName = locationName;
        if (useQuestPanel && questModels.Count == 0)
            MakeQuestDictionary();
        IsInitialized = true;
        QuestInfo? pending = null;
        foreach (var entry in questButtonMap)
        {
            if (!entry.point.Exists())
                continue;
            _ = entry.point.Init(entry.questName, questPanel, showQuestButtons);
            if (entry.questName == CurrentQuestName && CurrentQuestName.Length > 0)
                pending = entry.point.CurrentActiveSubQuestInfo;
        }
        var controller = D.I<BaseQuestController>();
        if (pending is null || controller?.MakeQuest(pending.Title) != true)
            StartFreeQuestWithoutButton(controller);
        if (showQuestButtons)
        {
            RemoveButtonListeners();
            foreach (var entry in questButtonMap)
                if (entry.point.Exists() && listenedButtons.Add(entry.point))
                    entry.point.QuestButtonClickedEvent += OnQuestButtonClicked;
        }
        Refresh(live: false);
    }

    /// <summary>A quest that costs nothing and has nothing to tap plays by itself; the first such, once a visit.</summary>
    private void StartFreeQuestWithoutButton(BaseQuestController? controller)
    {
        if (controller is null)
            return;
        foreach (var name in Quillmere.Story.Logs.QuestLog.GetAllQuests(QuestState.CanBeDone))
        {
            if (QuestByName(name) is not { requiredStars: 0 })
                continue;
            foreach (var entry in questButtonMap)
                if (entry.questName == name && entry.point.Exists() && !entry.point.Button.Exists())
                {
                    _ = controller.MakeQuest(name);
                    return;
                }
        }
    }

    /// <summary>
    /// A tap on a quest's button pays for it; a purse too short for it sends the player into the next level to earn
    /// it. A paid button says nothing more to the place until it is set up again.
    /// </summary>
    private void OnQuestButtonClicked(QuestInfo info, QuestButton button)
    {
        if (!TryStartQuest(info.Title))
        {
            // Refused while the story has the stage: the tap is simply early, not a want of gold.
            if (
                !DialogueManager.IsConversationActive
                && S.DI<ILobbyAnimationController>() is not { IsAnimationRunned: true }
            )
                S.DI<IPlayButton>()?.HardClick();
            return;
        }
        if (listenedButtons.Remove(button))
            button.QuestButtonClickedEvent -= OnQuestButtonClicked;
    }

    private void RemoveButtonListeners()
    {
        foreach (var button in listenedButtons)
            if (button.Exists())
                button.QuestButtonClickedEvent -= OnQuestButtonClicked;
        listenedButtons.Clear();
    }

    /// <summary>The records of the map's quests, in map order; a quest named twice keeps its first place.</summary>
    private void MakeQuestDictionary()
    {
        questModels.Clear();
        foreach (var entry in questButtonMap)
            if (entry.point.Exists() && QuestByName(entry.questName) is { } model)
                questModels[entry.questName] = (model, entry.point.GetQuestInfo(model));
    }

    /// <summary>A scene change ends all the place does: its listeners and its routines.</summary>
    private void onSceneLoadStart(string scene)
    {
        RemoveButtonListeners();
        if (sceneLoader.Exists())
            sceneLoader.SceneLoadStart -= onSceneLoadStart;
        StopAllRoutines();
        UnsubscribeDialogue();
    }

    public IEnumerator UpdateLocationView()
    {
        while (smthIsHappening)
            yield return Wait.Frame;
        if (locationCompleted)
            yield break;
        foreach (var listener in SceneObject.GetComponentsInChildren<QuestStateListener>())
            if (listener != this)
                listener.RefreshNow();
        UpdateDependents();
        Refresh(live: true);
        yield break;
    }

    /// <summary>Every thing of the place that follows its quests by entries, hidden ones too, takes its look.</summary>
    public void UpdateDependents()
    {
        foreach (var dependent in QuestObjects)
            if (dependent.Exists())
                dependent.UpdateState();
    }

    private IReadOnlyList<QuestStateDependent> QuestObjects =>
        questObjects.Count > 0
            ? questObjects
            : SceneObject.GetComponentsInChildren<QuestStateDependent>(includeInactive: true);

    /// <summary>
    /// The first thing of the place whose object bears the name, for the story's sequences: a prop, or a thing that
    /// follows its quests by entries. One marked nameless is passed over: its object shares a name with the one meant.
    /// </summary>
    public Component? GetLocationObjectByName(string name)
    {
        foreach (var part in SceneObject.GetComponentsInChildren<Component>(includeInactive: true))
            if (
                part.SceneObject.Name == name
                && part is QuestStateDependentObject or QuestStateDependent { Nameless: false }
            )
                return part;
        return null;
    }

    /// <summary>The place's saved arrangements, on its root; none for a place without them.</summary>
    public IStateSaver? StateSaver => GetComponent<TransformStateSaver>();

    IStateSaver? IProviderOf<IStateSaver?>.Get() => StateSaver;

    public AbstractAnimatableBehaviour? GetAnimatableObjectByName(string name) =>
        questAnims.Find(animatable => animatable.Exists() && animatable.SceneObject.Name == name);

    /// <summary>The place's characters, hidden ones too.</summary>
    public QuestStateDependentPers[] Characters
    {
        get
        {
            if (questObjects.Count == 0)
                return SceneObject.GetComponentsInChildren<QuestStateDependentPers>(includeInactive: true);
            List<QuestStateDependentPers> found = [];
            foreach (var thing in questObjects)
                if (thing is QuestStateDependentPers character && character.Exists())
                    found.Add(character);
            return [.. found];
        }
    }

    /// <summary>
    /// The character a line is spoken by: the one of that name standing in the place, or, when the conversation has
    /// sent it off, one of those hidden for it, to be hidden again once the line is over.
    /// </summary>
    public IPersObject? GetPersObjectByPersName(string name, out bool HideAfterSubtitle)
    {
        HideAfterSubtitle = false;
        foreach (var character in Characters)
            if (character.PersName == name && character.SceneObject.IsActive)
                return character;
        HideAfterSubtitle = true;
        return GetHidedPersObject();
    }

    public IPersObject? GetHidedPersObject()
    {
        foreach (var character in Characters)
            if (hidedPersObjects.Contains(character))
                return character;
        return null;
    }

    public void HideAllPers()
    {
        foreach (var character in Characters)
            if (character.PersName.Length > 0)
                character.SetState(false, playSound: false);
    }

    public void UpdatePersView()
    {
        foreach (var character in Characters)
            character.UpdateState();
    }

    public void UpdateButtonsView()
    {
        foreach (var entry in questButtonMap)
            if (entry.point.Exists())
                entry.point.UpdateQuestStateView();
    }

    public void HideAllUIObjects()
    {
        HideAllButtons();
        HideAllPers();
    }

    /// <summary>
    /// Pays for the quest and moves it on, unless a conversation or a lobby animation has the stage; false as well
    /// when the purse is short, and the caller then sends the player to earn it.
    /// </summary>
    public bool TryStartQuest(string title)
    {
        if (DialogueManager.IsConversationActive || S.DI<ILobbyAnimationController>() is { IsAnimationRunned: true })
            return false;
        CurrentQuestName = title;
        return D.I<BaseQuestController>()?.MakeQuest(title) ?? false;
    }

    public static QuestModel? QuestByName(string? name) =>
        string.IsNullOrEmpty(name)
            ? null
            : D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<QuestModel>(name);

    /// <summary>The place's first quest, in its order, whose saved state is the one asked; none when no quest is.</summary>
    public (QuestModel? Model, string Name) GetQuestInfoByState(QuestState state)
    {
        foreach (var (name, (model, _)) in questModels)
            if (model.State == state)
                return (model, name);
        return (null, "");
    }

    public void HideAllButtons()
    {
        foreach (var entry in questButtonMap)
            if (entry.point.Exists())
                entry.point.Hide();
    }

    /// <summary>Some quest of the place can be paid for now, so the player has a reason to come back from a level.</summary>
    public bool GoToLobby()
    {
        if (D.I<QuestController>() is not { } controller)
            return false;
        foreach (var entry in questButtonMap)
            if (
                entry.point.Exists()
                && entry.point.State == QuestState.CanBeDone
                && controller.IsAbleToComplete(entry.questName)
            )
                return true;
        return false;
    }

    protected override void Refresh(bool live)
    {
        if (live && !locationCompleted)
            TryToCompleteLocation();
    }

    private void OnQuestStateSaved(QuestModelUserData data, int previous) => UpdateDependents();

    /// <summary>
    /// Counts the place among the completed ones and tells the lobby. Once only: a later quest event over a completed
    /// place neither counts it again nor raises the popup again.
    /// </summary>
    public void TryToCompleteLocation()
    {
        if (locationCompleted || !AreAllQuestCompleted())
            return;
        locationCompleted = true;
        if (!IsEventPlace && D.I<PersistentPrefsManager>() is { } prefs)
            prefs.SetInt(CompletedLocationsKey, CompletedCount(prefs.Get(CompletedLocationsKey, "")) + 1);
        LocationCompleted?.Invoke(this);
    }

    /// <summary>
    /// Every quest of the place is seen through, but for the one named (which may be empty); a place without quests
    /// never is. A quest paid for whose talk has still to play (the mill waking) keeps its place open, so the chapter's
    /// end never comes before that talk. A quest not begun keeps it open too, even one that waits on quests still open
    /// elsewhere: a place shown before the story reaches it would otherwise count as finished the moment it stands.
    /// </summary>
    public bool AreAllQuestCompleted(string questName = "")
    {
        if (Quests.Count == 0)
            return false;
        // By index: the lobby's repair asks twice a second, and a walk through the interface would box its walker.
        for (var i = 0; i < Quests.Count; i++)
            if (Quests[i] != questName && !QuestProgress.HasReached(StateOf(Quests[i]), QuestState.ReadyToBeAbandoned))
                return false;
        return true;
    }

    /// <summary>The count stored, where a missing or unreadable value is none completed yet.</summary>
    public static int CompletedCount(string stored) =>
        int.TryParse(
            stored,
            System.Globalization.NumberStyles.Integer,
            System.Globalization.CultureInfo.InvariantCulture,
            out var count
        )
            ? count
            : 0;

    /// <summary>Tells every part of the lobby that follows quests to look again, as after a real change.</summary>
    public static void SendFakeQuestState(object? sender) => BaseLobbyStartScenario.SendFakeQuestState(sender);
}
