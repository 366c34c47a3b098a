using Quillmere.Core.Models;
using Quillmere.Core.States;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Views;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Locations.Dependents;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.Story.Text;
using Quillmere.UI.Animation;

namespace Quillmere.Story.Locations;

/// <summary>
/// A story place in the lobby's middle: its quests in the order the player meets them. Its props, fog and buttons
/// follow those quests by themselves; the panel reads the list from here. The location manager makes it from its
/// template and names it; once all its quests are done it is counted among the player's completed places, once.
/// </summary>
public sealed class QuestLocation : QuestStateListener, IProviderOf<IStateSaver?>
{
    public const string CompletedLocationsKey = "CompletedLocations";

    [Authored]
    private string locationName = "";

    [Authored]
    private List<string> quests = [];

    [Authored]
    private bool isFinal;

    /// <summary>Things of the place that the story's sequences play by name.</summary>
    [Authored]
    private List<AbstractAnimatableBehaviour> questAnims = [];

    private readonly HashSet<IPersObject> hidedPersObjects = [];
    private DialogueSystemController? dialogue;

    public string LocationName => locationName;

    public IReadOnlyList<string> Quests => quests;

    public bool IsFinal => isFinal;

    public bool IsCompleted { get; private set; }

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

    public event Action<QuestLocation>? Completed;

    protected override void OnCreate() => SceneComponentProvider.RegisterComponent(this);

    protected override void OnEnable()
    {
        base.OnEnable();
        // Things that follow quests by entries read the saved states, so they look again once a state is saved.
        QuestModelUserData.StateChangedEvent += OnQuestStateSaved;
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
        QuestModelUserData.StateChangedEvent -= OnQuestStateSaved;
        if (!dialogue.Exists())
            return;
        dialogue.ConversationStartedEvent -= OnConversationStarted;
        dialogue.EntrySpokenEvent -= OnEntrySpokenEvent;
        dialogue.ConversationEndedEvent -= OnConversationEnded;
    }

    protected override void OnDestroy()
    {
        if (S.DI<QuestLocation>() == this)
            SceneComponentProvider.RegisterComponent(typeof(QuestLocation), null);
    }

    /// <summary>Called by the location manager once the location stands in the lobby.</summary>
    public void Init()
    {
        if (TemplateName.Length == 0)
            TemplateName = locationName;
        IsInitialized = true;
        Refresh(live: false);
    }

    public IEnumerator UpdateLocationView()
    {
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
        foreach (var dependent in SceneObject.GetComponentsInChildren<QuestStateDependent>(includeInactive: true))
            dependent.UpdateState();
    }

    /// <summary>The first prop of the place whose object bears the name, for the story's sequences.</summary>
    public QuestStateDependentObject? GetLocationObjectByName(string name)
    {
        foreach (var prop in SceneObject.GetComponentsInChildren<QuestStateDependentObject>(includeInactive: true))
            if (prop.SceneObject.Name == name)
                return prop;
        return null;
    }

    /// <summary>The place's saved arrangements, on its root; none for a place without them.</summary>
    public IStateSaver? StateSaver => GetComponent<TransformStateSaver>();

    IStateSaver? IProviderOf<IStateSaver?>.Get() => StateSaver;

    public AbstractAnimatableBehaviour? GetAnimatableObjectByName(string name) =>
        questAnims.Find(animatable => animatable.Exists() && animatable.SceneObject.Name == name);

    /// <summary>The place's characters, hidden ones too.</summary>
    public QuestStateDependentPers[] Characters =>
        SceneObject.GetComponentsInChildren<QuestStateDependentPers>(includeInactive: true);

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
        foreach (var button in SceneObject.GetComponentsInChildren<QuestButton>(includeInactive: true))
            button.RefreshNow();
    }

    public void HideAllUIObjects()
    {
        HideAllButtons();
        HideAllPers();
    }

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

    /// <summary>A conversation or the sequence after a quest has the stage.</summary>
    public bool IsSomethingHappening { get; private set; }

    private void OnConversationStarted() => IsSomethingHappening = true;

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
            IsSomethingHappening = false;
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
            IsSomethingHappening = false;
            return;
        }
        panel.SetupQuestPanel(this, null, null);
        conductor.AddAnimationCallback(callback, questName);
        conductor.StartAnimation(questName);
    }

    private void OnQuestPanelAnimated()
    {
        IsSomethingHappening = false;
        CurrentQuestName = "";
        if (!this.Exists() || !SceneObject.IsActive)
            return;
        SendFakeQuestState(this);
        UpdateButtonsView();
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
        foreach (var quest in quests)
            if (QuestByName(quest) is { } model && model.State == state)
                return (model, quest);
        return (null, "");
    }

    public void HideAllButtons()
    {
        foreach (var button in SceneObject.GetComponentsInChildren<QuestButton>())
            button.Hide();
    }

    /// <summary>Some quest of the place can be paid for now, so the player has a reason to come back from a level.</summary>
    public bool GoToLobby()
    {
        if (D.I<QuestController>() is not { } controller)
            return false;
        foreach (var quest in quests)
            if (QuestProgress.IsPayable(StateOf(quest)) && controller.IsAbleToComplete(quest))
                return true;
        return false;
    }

    protected override void Refresh(bool live)
    {
        var (done, _) = QuestProgress.Tally(quests, StateOf);
        var completed = quests.Count > 0 && done == quests.Count;
        if (completed && !IsCompleted && live)
            TryToCompleteLocation();
        IsCompleted = completed;
    }

    private void OnQuestStateSaved(QuestModelUserData data, int previous) => UpdateDependents();

    /// <summary>
    /// Counts the place among the completed ones and tells the lobby. Once only: a later quest event over a completed
    /// place neither counts it again nor raises the popup again.
    /// </summary>
    public void TryToCompleteLocation()
    {
        if (IsCompleted || !AreAllQuestCompleted())
            return;
        IsCompleted = true;
        if (!IsEventPlace && PersistentPrefsManager.Instance is { } prefs)
            prefs.SetInt(CompletedLocationsKey, CompletedCount(prefs.Get(CompletedLocationsKey, "")) + 1);
        Completed?.Invoke(this);
    }

    /// <summary>Every quest of the place is done; a place without quests never is.</summary>
    public bool AreAllQuestCompleted() => quests.Count > 0 && QuestProgress.Tally(quests, StateOf).Done == quests.Count;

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
