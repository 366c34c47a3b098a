/*
 * Answers which quests stand in which states and whether a quest can be paid for, while the other
 * half of the class moves quests between states. A coroutine fills the state cache once the
 * player's data is loaded, and from then on each state change moves one model from its old list to
 * its new one. Until the fill, the list queries find nothing, so a caller that must tell "none"
 * from "not yet" checks IsCacheFilled first. Dispose undoes the subscriptions made on
 * construction.
 */
using System.Collections.Immutable;
using Quillmere.Core.Bus;
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Story.Quests;

/// <summary>
/// The story quests' state machine: pays for quests, completes and abandons them, moves a quest on when its
/// conversation ends or when no conversation waits in its new state, repairs stuck quests, and answers which quests
/// are in which states from a cache that follows the player's saved data.
/// </summary>
public sealed partial class QuestController : BaseQuestController, IGameEventObserver
{
    public const string QuestStateEvent = "QuestStateEvent";
    public const string IsoActionEvent = "IsoActionEvent";

    /// <summary>
    /// Runs from the latest step back to the earliest, so a quest moved by TryFixBlockedQuests
    /// lands in a state whose turn is over: Active becomes CanBeDone, which was walked just before.
    /// One check thus doesn't rush a quest through several steps.
    /// </summary>
    public static readonly ImmutableArray<QuestState> FIX_STATES =
    [
        QuestState.ReadyToBeAbandoned,
        QuestState.FinalState,
        QuestState.BuildingInProcess,
        QuestState.Success,
        QuestState.Failure,
        QuestState.CanBeDone,
        QuestState.Active,
    ];

    private readonly GameEventManager? eventManager;
    private readonly AbstractGEModelManager? modelManager;
    private readonly BaseResourcesController? resourcesController;
    /// <summary>
    /// Keyed by single states, with one list for each; a combined mask has to be gathered from
    /// several lists.
    /// </summary>
    private readonly Dictionary<QuestState, List<QuestModel>> questStateCache = [];

    public QuestController(
        GameEventManager? eventManager,
        AbstractGEModelManager? modelManager,
        BaseResourcesController? resourcesController
    )
    {
        this.eventManager = eventManager;
        this.modelManager = modelManager;
        this.resourcesController = resourcesController;
        SubscribeToEvents();
        CoroutineRunner.ImmortalInstance.OrNull()?.RunCoroutine(FillCache());
        QuestModelUserData.StateChangedEvent += OnQuestStateChanged;
    }

    /// <summary>
    /// Counts the keys, not the quests: after the fill it is true even if each list is empty.
    /// </summary>
    public bool IsCacheFilled => questStateCache.Count > 0;

    /// <summary>
    /// The state event is static and would go on calling this controller, and keep it in memory, if
    /// the handler stayed on.
    /// </summary>
    public void Dispose()
    {
        eventManager?.Unsubscribe(this, IsoActionEvent);
        eventManager?.Unsubscribe(this, QuestStateEvent);
        if (DialogueManager.HasInstance)
            DialogueManager.Instance.ConversationEndedEvent -= OnConversationEnded;
        QuestModelUserData.StateChangedEvent -= OnQuestStateChanged;
    }

    public override Quest? GetQuest(string name) => DialogueDatabaseController.Instance?.MasterDatabase.GetQuest(name);

    public override bool IsAbleToComplete(Item item) =>
        item is Quest quest && IsAbleToPay(quest.RequiredResource, quest.RequiredBundle, quest.RequiredStars);

    public bool IsAbleToComplete(QuestModel model) =>
        IsAbleToPay(model.RequiredResource, model.requiredBundleName, model.RequiredStars);

    /// <summary>
    /// An unknown name is logged and counts as not payable.
    /// </summary>
    public override bool IsAbleToComplete(string name)
    {
        if (modelManager?.getModelByName<QuestModel>(name) is { } model)
            return IsAbleToComplete(model);
        Log.Error("Trying to check quest  " + name + " which does not exist in database");
        return false;
    }

    /// <summary>
    /// A negative amount spends: MakeQuest passes -3 for a price of 3. Without a resources
    /// controller the answer is false, which callers take as a refused payment.
    /// </summary>
    public bool ResourceModification(string resourceName, int amount) =>
        resourcesController?.IncreaseResourceValue(resourceName, amount) ?? false;

    /// <summary>
    /// Deliberately does nothing, where the base would throw.
    /// </summary>
    public override void MakeActivActions() { }

    public override void ConversationEnd(string conversationName) =>
        throw new InvalidOperationException("The very deprecated ConversationEnd, dont use it");

    /// <summary>
    /// Reads the player's saved data through the model, not the cache, so it doesn't depend on the
    /// fill. An unknown quest, or one without data, counts as Unassigned.
    /// </summary>
    public QuestState GetQuestState(string title) =>
        modelManager?.getModelByName<QuestModel>(title)?.UD?.QuestState ?? QuestState.Unassigned;

    public static bool HasFlag(QuestState mask, QuestState flag) => QuestStates.HasFlag(mask, flag);

    public static int QuestByNameComparison(QuestModel a, QuestModel b) =>
        string.Compare(a.Name, b.Name, StringComparison.CurrentCulture);

    public string[] GetAllQuests(QuestState flags, bool sortByName) =>
        [.. GetAllQuestModelsByState(flags, sortByName).Select(model => model.Name)];

    /// <summary>
    /// Returns a new list, so the caller may sort or change it without touching the cache.
    /// </summary>
    public List<QuestModel> GetAllQuestModelsByState(QuestState flags, bool sortByName = false)
    {
        List<QuestModel> found = [];
        CollectQuestModels(flags, found);
        if (sortByName)
            found.Sort(QuestByNameComparison);
        return found;
    }

    /// <summary>Adds the quests in any of the states to a list of the caller's, so that a check run every few frames
    /// need not make a list of its own each time.</summary>
    public void CollectQuestModels(QuestState flags, List<QuestModel> into)
    {
        // A single state hits its key at once. A mask of two, such as Active with Success, is
        // normally no key, so the loop joins both lists. The target list isn't cleared first.
        if (questStateCache.TryGetValue(flags, out var exact))
            into.AddRange(exact);
        else
            foreach (var state in QuestStates.All)
                if (HasFlag(flags, state) && questStateCache.TryGetValue(state, out var models))
                    into.AddRange(models);
    }

    public QuestModel? GetAnyQuestModelByState(QuestState mask)
    {
        if (questStateCache.TryGetValue(mask, out var exact))
            return exact.Count > 0 ? exact[0] : null;
        // With several matches, the order of QuestStates.All decides which quest comes back.
        foreach (var state in QuestStates.All)
            if (HasFlag(mask, state) && questStateCache.TryGetValue(state, out var models) && models.Count > 0)
                return models[0];
        return null;
    }

    private bool IsAbleToPay(string resource, string bundle, int stars)
    {
        // With no resource named there is no price to check, only the bundle: a true answer from
        // the download call means the quest can't be completed yet. Otherwise the purse must hold
        // at least the price, so 3 covers 3.
        if (string.IsNullOrEmpty(resource))
            return string.IsNullOrEmpty(bundle)
                || !(
                    DownloadingSceneController.Instance.OrNull()?.RunBundleDownloading(bundle, SceneType.Lobby, true)
                    ?? false
                );
        return resourcesController?.GetResourceUserData(resource) is { } purse && purse.Value >= stars;
    }

    private IEnumerator FillCache()
    {
        AbstractGEUserDataManager? userData;
        while ((userData = D.I<AbstractGEManager>()?.getUserDataManager()) is not { IsLoaded: true })
            yield return Wait.Frame;
        questStateCache.Clear();
        // Each state gets a list, even an empty one, because the indexers here and in
        // OnQuestStateChanged throw on a missing key.
        foreach (var state in QuestStates.All)
            questStateCache[state] = [];
        foreach (var model in modelManager?.getModels<QuestModel>() ?? [])
            if (model.UD is { } data)
                questStateCache[data.QuestState].Add(model);
    }

    private void OnQuestStateChanged(QuestModelUserData userData, int previous)
    {
        // A change before the fill can be skipped, since the fill reads the state current at that
        // time.
        if (!IsCacheFilled || userData.Quest is not { } model)
            return;
        questStateCache[QuestStates.FromSaved(previous)].Remove(model);
        // The check for the model keeps a repeated event from listing a quest twice.
        var now = questStateCache[userData.QuestState];
        if (!now.Contains(model))
            now.Add(model);
    }
}
