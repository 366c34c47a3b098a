using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;
using Quillmere.Net.FocusGroups;
using Quillmere.Net.Profile;
using Quillmere.Startup.Build;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Database;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Story.Quests.Triggers;

/// <summary>
/// Decides which triggers exist: for every quest of the player's focus group that has begun or can begin soon, one
/// that starts it and one for each of its conversations not yet played. The graph grows as quests move on: the
/// bridge asks for the triggers of a changed quest and of the two steps after it.
/// </summary>
public sealed class DialogueFactoriesController : Component
{
    public const int TRIGGER_CREATION_DEPTH = 2;

    // The quest focus group, worked out once; -1 until then and again after the player's group changes.
    private static readonly AppLocal<int> _fgID = new(() => -1);

    [Authored]
    private DialogueEventManagerListener? listener;

    private readonly HashSet<string> createdTriggersForQuests = [];
    private AbstractGEModelManager? modelManager;
    private IFocusGroupController? fgc;

    public bool Initialized { get; private set; }

    public IReadOnlyCollection<string> CreatedTriggersForQuests => createdTriggersForQuests;

    /// <summary>
    /// The player's quest focus group, unless the story has no quests of its own for it: then the build's default.
    /// </summary>
    public static int fgID
    {
        get
        {
            if (_fgID.Value >= 0)
                return _fgID.Value;
            var fallback = CustomBuildSettings.Instance?.defaultFocusGroupId ?? 1;
            var group = D.I<IUserProfileController>()?.UserProfile?.FocusGroup.questsFocusGroup ?? fallback;
            var master = DialogueDatabaseController.Instance?.MasterDatabase;
            if (master?.focusGroups.Find(each => each.id == group) is not { overrideQuests: true })
                group = fallback;
            var models = D.I<AbstractGEManager>()?.getModelManager()?.getModels<QuestModel>() ?? [];
            if (group != fallback && !models.Any(quest => quest.focusGroups.Any(each => each.fgId == group)))
                group = fallback;
            return _fgID.Value = group;
        }
    }

    public static void ResetFocusGroup() => _fgID.Value = -1;

    /// <summary>Whether the story's scene, the lobby, is the one the player stands in.</summary>
    public static bool IsSceneLobby => D.I<SceneLoaderManager>() is { ActiveSceneType: SceneType.Lobby };

    private DialogueEventManagerListener? Listener => listener ??= D.I<DialogueEventManagerListener>();

    protected override void OnCreate() => ComponentProvider.RegisterComponent(this);

    protected override void OnStart() => Run(Starting());

    protected override void OnDestroy()
    {
        if (fgc is not null)
            fgc.FocusGroupChanged -= OnFocusGroupChanged;
    }

    /// <summary>Whether a quest has shown itself to the player: begun, and not yet closed.</summary>
    public static bool IsAppeared(QuestModel quest) => quest.UD?.SavedState is { } saved && saved != 0 && saved != 70;

    public static bool IsAbandoned(QuestModel quest) => quest.UD?.SavedState == 70;

    /// <summary>A quest whose road is open: it has begun, or something right before it has.</summary>
    public static bool CanAppearSoon(QuestModel quest)
    {
        if (IsAbandoned(quest))
            return false;
        if (IsAppeared(quest))
            return true;
        if (quest.parentQuest is { } parent)
            return IsAppeared(parent)
                || parent.parentTransitions.Any(edge => edge.sourceQuest is { } source && IsAppeared(source));
        if (quest.parentTransitions.Any(edge => edge.sourceQuest is { } source && IsAppeared(source)))
            return true;
        foreach (var edge in quest.parentTransitions)
            if (edge.sourceQuest is { } source && !IsAppeared(source) && !IsAbandoned(source))
                return false;
        return true;
    }

    public void CreateQuestTrigger(QuestModel quest)
    {
        if (createdTriggersForQuests.Contains(quest.Name))
            return;
        var tracking = new RequieredEventDataNode
        {
            eventType = EventTypes.Parse<EventTypesEnum>(quest.eventName) ?? EventTypesEnum.NONE,
        };
        tracking.ArgsFromJson(quest.eventArgs);
        Listener?.AddNewTrigger(
            new NotComponentQuestTrigger
            {
                condition = quest.questCondition,
                questName = quest.Name,
                TrackingEvent = tracking,
                questModel = quest,
            }
        );
    }

    public void CreateConversationTriggersForQuest(QuestModel quest)
    {
        if (createdTriggersForQuests.Contains(quest.Name))
            return;
        foreach (var link in quest.conversationLinks)
            // A played conversation moves its quest past the link's state, so the link's quest test keeps it from
            // playing twice; one the player's data marks as played gets no trigger at all.
            if (
                link.Conversation is { } conversation
                && conversation.userData is not ConversationModelUserData { state: 1 }
            )
                CreateConversationTrigger(conversation, link);
    }

    public NotComponentConversationTrigger? CreateConversationTrigger(ConversationModel model, ConversationLink? link)
    {
        if (D.I<ConversationTriggerFactory>() is not { } factory)
            return null;
        var trigger = factory.CreateTrigger();
        trigger.condition = model.condition;
        trigger.conversation = model.Name;
        trigger.conversationModel = model;
        trigger.TrackingEvent = model._event;
        if (link is not null)
        {
            // The condition is the conversation's own and shared: the last link made for it decides its quest test.
            model.condition.questConditions =
            [
                new QuestCondition
                {
                    questName = link.linkedTo,
                    questState = link.questStateEnum == 0 ? QuestState.Active : link.questStateEnum,
                },
            ];
            trigger.questModel = Model(link.linkedTo);
        }
        Listener?.AddNewTrigger(trigger);
        return trigger;
    }

    public void CreateTriggersForQuest(QuestModel quest)
    {
        if (!quest.HasFocusGroup(fgID))
            return;
        CreateQuestTrigger(quest);
        CreateConversationTriggersForQuest(quest);
        createdTriggersForQuests.Add(quest.Name);
    }

    public void CreateTriggersForQuestAndChildren(string questName, int depth)
    {
        if (Model(questName) is not { } quest)
            return;
        CreateTriggersForQuest(quest);
        foreach (var sub in quest.SubQuests)
            CreateTriggersForQuest(sub);
        if (depth < 1)
            return;
        foreach (var edge in quest.childTransitions)
            if (edge.destinationQuest is { } next)
                CreateTriggersForQuestAndChildren(next.Name, depth - 1);
    }

    /// <summary>Adds the triggers of quests that became eligible since the last pass; existing ones stay.</summary>
    public IEnumerator UpdateAllTriggers() => CreateAllTriggers();

    private IEnumerator Starting()
    {
        while ((modelManager = D.I<AbstractGEManager>()?.getModelManager()) is null)
            yield return Wait.Frame;
        fgc = D.I<IFocusGroupController>();
        if (fgc is not null)
            fgc.FocusGroupChanged += OnFocusGroupChanged;
        // Once a launch, as soon as a lobby is the active scene: the scene's end-of-change event comes only after the
        // loading screen goes, and the lobby's first place waits behind that screen for the first quest.
        while (!IsSceneLobby)
            yield return Wait.Frame;
        yield return WaitForInit();
    }

    private IEnumerator WaitForInit()
    {
        yield return Wait.Frame;
        while (D.I<BaseUserDataBinder>() is { IsInited: false })
            yield return Wait.Frame;
        yield return CreateAllTriggers();
    }

    private IEnumerator CreateAllTriggers()
    {
        var group = fgID;
        foreach (var quest in Quests())
            if (quest.HasFocusGroup(group) && CanAppearSoon(quest))
                CreateQuestTrigger(quest);
        yield return InitConversations();
    }

    private IEnumerator InitConversations()
    {
        yield return Wait.Frame;
        var group = fgID;
        foreach (var quest in Quests())
            if (quest.HasFocusGroup(group) && CanAppearSoon(quest))
            {
                CreateConversationTriggersForQuest(quest);
                createdTriggersForQuests.Add(quest.Name);
            }
        Initialized = true;
    }

    private void OnFocusGroupChanged()
    {
        ResetFocusGroup();
        Run(ShareProgress());
    }

    private IEnumerator ShareProgress()
    {
        while (modelManager is not { IsLoaded: true })
            yield return Wait.Frame;
        _ = new ProgressByResourceSetter(Quests(), fgID, QuestPerGoldProvider.Resource);
    }

    private List<QuestModel> Quests() => modelManager?.getModels<QuestModel>() ?? [];

    private QuestModel? Model(string name) => modelManager?.getModelByName<QuestModel>(name);
}
