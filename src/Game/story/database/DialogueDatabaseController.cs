/*
 * Keeps the master database in step with the player's quest states. Start-up merges the main part,
 * waits for the catalogue and the saved data, links the quests, and then merges the days it can
 * load, leaving the others to wait for their bundles. After that, quest state changes and loaded
 * bundles start TryLoadWantedLocations, which turns wanted quest names into location ids and
 * merges the days still lacking. A scene change drops abandoned quests that are no longer wanted.
 * The sets wantedQuests and loadedLocations carry this state between the coroutines, and
 * IsDatabaseInitialized turns true once the first is covered by the second.
 */
using Quillmere.Data;
using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;
using Quillmere.Lobby.Binding;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Bundles.Downloads;
using Quillmere.Startup.Bundles.Sources;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.Story.Scripting;

namespace Quillmere.Story.Database;

/// <summary>
/// Builds and keeps the master dialogue database: the main part whole, then each day's database once the player's
/// quests want one of its quests, and without the abandoned quests of other places after a scene change. Every merged
/// quest is linked with its catalogue model, and its saved state reaches the quest log.
/// </summary>
public sealed class DialogueDatabaseController : Singleton<DialogueDatabaseController>
{
    /// <summary>The main part's path among the built dialogue databases.</summary>
    [Authored]
    private string mainPart = "";

    /// <summary>The day databases; each one's file name is the name of the main part's location it belongs to.</summary>
    [Authored]
    private List<PathAndBundleNamePair> daysPaths = [];

    private bool isLoadingWantedLocations;
    private AbstractGEModelManager? modelManager;
    /// <summary>
    /// Names of quests whose day should be in the master. Null until start-up has got as far as
    /// reading the quest states, and the methods that use it do nothing, or find nothing, until
    /// then.
    /// </summary>
    private HashSet<string>? wantedQuests;
    /// <summary>
    /// Location ids of the merged days. It keeps a day from being merged twice, as MergeDay itself
    /// does not check.
    /// </summary>
    private HashSet<int> loadedLocations = [];
    private readonly List<DialogueDatabase> emptyDatabaseList = [];
    private DialogueDatabase? mainDatabase;
    private QuestTopologySorter? sorter;
    private SceneLoaderManager? sceneLoader;
    /// <summary>
    /// Set once WaitForGEM has attached its handlers, so that OnDestroy doesn't try to detach them
    /// when the controller goes before start-up is done.
    /// </summary>
    private bool subscribed;

    public DialogueDatabase MasterDatabase { get; private set; } = new();

    public bool IsDatabaseInitialized { get; private set; }

    public IReadOnlySet<int> LoadedLocations => loadedLocations;

    public QuestTopologySorter Sorter => sorter ??= new QuestTopologySorter(MasterDatabase);

    /// <summary>
    /// Loaded at first use and then kept; a load that gives null is tried again at the next access.
    /// </summary>
    public DialogueDatabase? MainPart =>
        mainDatabase ??= mainPart.Length > 0 ? DialogueDatabaseFiles.Load(mainPart) : null;

    protected override void OnCreate()
    {
        base.OnCreate();
        MasterDatabase = new DialogueDatabase { Name = "master" };
        MasterDatabase.DeleteEmptyFields();
        sorter = new QuestTopologySorter(MasterDatabase);
    }

    protected override void OnStart() => Run(Starting());

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (subscribed)
        {
            // This event belongs to the type, not to an object, so a handler left on it would
            // still be called after the controller is destroyed.
            QuestModelUserData.StateChangedEvent -= OnQuestStateFieldChanged;
            if (CommonAssetBundleManager.Instance.Exists())
                CommonAssetBundleManager.Instance.BundleLoaded -= BundleLoaded;
        }
        if (sceneLoader.Exists())
            sceneLoader!.TmpSceneLoaded -= OnTmpSceneLoaded;
    }

    /// <summary>Used where a scene or a test hands the controller its main part directly.</summary>
    public void UseMainPart(DialogueDatabase database, IEnumerable<PathAndBundleNamePair>? days = null)
    {
        // Only stores the part. InitializeDatabase does the merging, so this has to be called
        // before it; without days, the authored list stays in use.
        mainDatabase = database;
        if (days is not null)
            daysPaths = [.. days];
    }

    private IEnumerator Starting()
    {
        // Comes before the wait, so building the database doesn't depend on the scene loader being
        // there.
        InitializeDatabase(MasterDatabase);
        while ((sceneLoader = D.I<SceneLoaderManager>()) is null)
            yield return Wait.Frame;
        sceneLoader.TmpSceneLoaded += OnTmpSceneLoaded;
    }

    public void InitializeDatabase(DialogueDatabase initialDatabase)
    {
        // With no main part nothing starts, and IsDatabaseInitialized stays as it was.
        if (!this.Exists() || MainPart is not { } main)
            return;
        IsDatabaseInitialized = false;
        MasterDatabase = initialDatabase;
        // The given database has had no day merged by this controller, so the record of merged
        // places starts afresh.
        loadedLocations = [];
        // Done before the merge, because the master takes over these same record objects.
        main.DeleteEmptyFields();
        MasterDatabase.Add(main, true, true, true, true, true, true);
        Run(WaitForGEM());
    }

    private IEnumerator WaitForGEM()
    {
        yield return Wait.Frame;
        var gem = D.I<AbstractGEManager>();
        while ((gem ??= D.I<AbstractGEManager>()) is null)
            yield return Wait.Frame;
        void OnLoading(object? sender, AbstractGEManager.LoadingEventArgs args)
        {
            if (args.state != LoadingState.complete)
                return;
            // Detaches itself on completion. The removal after the wait below covers the branch
            // where the handler was never attached, as removing an absent handler does nothing.
            gem.loadingEventHandler -= OnLoading;
            modelManager = gem.getModelManager();
        }
        // The catalogue may have finished before this controller started: then its complete event has passed.
        if (gem.getModelManager() is { IsLoaded: true } loaded)
            modelManager = loaded;
        else
            gem.loadingEventHandler += OnLoading;
        while (modelManager is null)
            yield return Wait.Frame;
        gem.loadingEventHandler -= OnLoading;
        // Which quests are wanted depends on their saved states, so no day is chosen before the
        // user data is loaded.
        AbstractGEUserDataManager? userData;
        while ((userData = gem.getUserDataManager()) is not { IsLoaded: true })
            yield return Wait.Frame;
        var session = D.I<IServerApiManager>()?.GetServerApi<IAuthorizationServerApi>(required: false);
        // Waits for a server sync only while a session is open; without a session, or without a
        // server interface, the saved data at hand is used at once.
        while (session?.CurrentSessionState == SessionState.Opened && userData.IsServerSyncInProgress)
            yield return Wait.Frame;

        // The quest log writes into the story's tables as quests are linked: they stand from here, and are built
        // again once every day is in.
        DialogueLua.InitializeStoryVariables();
        // The main part's quests are the master's from the start: they are linked as a merged day's would be.
        LinkQuests(MasterDatabase.items);
        // No day is merged yet, so this gathers the wanted quests that the main part doesn't hold.
        FillWantedQuests();
        var wantedLocations = FillWantedLocations();
        List<string> bundlesToLoad = [];
        foreach (var day in daysPaths)
        {
            var location = LocationOf(day);
            // Only a day with a known location can be skipped as unwanted. One whose file name
            // matches no location is tried regardless and merged under -1.
            if (location is not null && !wantedLocations.Contains(location.id))
                continue;
            // A load that gives null means that the data isn't at hand: a day with a bundle name
            // then waits for that bundle, and one without is logged as an error.
            if (DialogueDatabaseFiles.Load(day.fullPath) is { } database)
                MergeDay(database, location?.id ?? -1);
            else if (day.assetBundleName.Length > 0)
                bundlesToLoad.Add(day.assetBundleName);
            else
                Log.Error($"DialogueDatabaseController: the day database {day.fullPath} is not shipped");
        }
        Reset();
        // Filled again because the merges have changed the answer: only wanted quests still absent
        // from the master remain.
        FillWantedQuests();
        Run(TryLoadWantedLocations());
        // Attached after the start-up merges, so state changes before this point don't start a
        // loading pass of their own.
        QuestModelUserData.StateChangedEvent += OnQuestStateFieldChanged;
        if (CommonAssetBundleManager.Instance.Exists())
            CommonAssetBundleManager.Instance.BundleLoaded += BundleLoaded;
        subscribed = true;
        yield return CheckForDownloadedBundles(bundlesToLoad);
    }

    /// <summary>
    /// Rebuilds the story's script tables once the start-up merges are done. Each quest's table starts in its saved
    /// state, not blank: the quest log keeps what it has read, and scripts must read the same.
    /// </summary>
    private void Reset()
    {
        DialogueLua.InitializeStoryVariables();
        DialogueLua.AddStoryVariables(MasterDatabase, emptyDatabaseList);
        // After the records: a quest's record is its table, and it carries no state of its own.
        foreach (var quest in modelManager?.getModels<QuestModel>() ?? [])
            DialogueLua.SetQuestField(quest.Name, "State", QuestStates.LuaName(quest.State ?? QuestState.Unassigned));
    }

    private IEnumerator CheckForDownloadedBundles(List<string> bundles)
    {
        var forced = false;
        while (true)
        {
            // Walks backwards because entries are removed on the way: taking out index 1 of three
            // moves index 2 down to 1, and that one has already been visited.
            for (var i = bundles.Count - 1; i >= 0; i--)
            {
                if (bundles[i].Length == 0)
                {
                    bundles.RemoveAt(i);
                    continue;
                }
                if (!AssetBundleLocalStorage.ExistsDownloadedBundle(bundles[i]))
                    continue;
                // Merges nothing itself. The manager's BundleLoaded event starts the pass that
                // merges the day, so the name can leave the list as soon as the load is asked for.
                CommonAssetBundleManager.Instance.OrNull()?.LoadBundle(bundles[i]);
                bundles.RemoveAt(i);
            }
            if (bundles.Count == 0)
            {
                CheckMissingQuests();
                yield break;
            }
            // Reached only after one check of the local storage, so only bundles that are not yet
            // there are asked for, and only once; later rounds just poll each frame.
            if (!forced)
            {
                forced = true;
                // A day the player needs goes ahead of the background downloads.
                foreach (var bundle in bundles)
                    Scene.Find<AssetBundleDownloader>()?.ForceDownload(bundle);
            }
            yield return Wait.Frame;
        }
    }

    /// <summary>
    /// Reacts to any bundle, not only those of days: the pass skips days that are unwanted, already
    /// merged or still not loadable.
    /// </summary>
    private void BundleLoaded(Bundle? bundle)
    {
        if (bundle is not null)
            Run(TryLoadWantedLocations());
    }

    private IEnumerator TryLoadWantedLocations()
    {
        while (isLoadingWantedLocations)
            yield return Wait.Frame;
        // Lets one pass run at a time. The flag is cleared in a finally block, since a pass that
        // threw with it set would leave later ones waiting forever.
        isLoadingWantedLocations = true;
        try
        {
            var wanted = FillWantedLocations();
            foreach (var day in daysPaths)
            {
                // Days without a location can't be matched with a wanted quest; only start-up
                // merges those.
                if (LocationOf(day) is not { } location)
                    continue;
                if (!wanted.Contains(location.id) || loadedLocations.Contains(location.id))
                    continue;
                // A day that can't be loaded yet is passed over without an error, and stays wanted
                // for the next pass.
                if (DialogueDatabaseFiles.Load(day.fullPath) is { } database && !loadedLocations.Contains(location.id))
                    MergeDay(database, location.id);
            }
        }
        finally
        {
            isLoadingWantedLocations = false;
        }
        CheckMissingQuests();
    }

    /// <summary>Appends a day's quests and conversations as they are, and links its quests with their models.</summary>
    public void MergeDay(DialogueDatabase day, int locationId)
    {
        // Unlike DialogueDatabase.Add, this neither skips names already held nor renumbers
        // conversations nor sorts links. The day's ids must therefore be free in the master, and
        // callers must make sure that the day isn't merged already.
        day.DeleteEmptyFields();
        MasterDatabase.items.AddRange(day.items);
        MasterDatabase.conversations.AddRange(day.conversations);
        // A day without a location leaves no trace in the set, as -1 stands for none.
        if (locationId != -1)
            loadedLocations.Add(locationId);
        // The conversations went straight into the list, past the index; this lookup misses and so
        // rebuilds it with them.
        MasterDatabase.GetConversation(-1);
        LinkQuests(day.items);
        // The sorter comes last, when the new records have their models and transitions.
        Sorter.SetDatabase(MasterDatabase);
    }

    private void LinkQuests(List<Quest> records)
    {
        D.I<QuestModelsProvider>()?.LinkQuestAndUnlinkedModels(records);
        // A quest unlinked when its part was dropped is found again by name.
        foreach (var record in records)
            if (QuestByName(record.Name) is { } model)
            {
                // Sets both directions, since the model is used to reach the record and the record
                // to reach the model.
                model.DatabaseRecord = record;
                record.Link(model);
                // The record carries its part of the graph, so the database alone tells where a quest leads.
                foreach (var edge in model.childTransitions)
                    record.AddOutTransition(edge);
                // Only missing links are added, so linking a record a second time doesn't double
                // them.
                foreach (var link in model.conversationLinks)
                    if (!record.linkedConversations.Contains(link))
                        record.linkedConversations.Add(link);
                D.I<UserDataBinder>().OrNull()?.SyncQuestState(model);
            }
    }

    /// <summary>
    /// Asks the manager directly while modelManager isn't set, so names can be looked up before
    /// start-up has finished.
    /// </summary>
    public QuestModel? QuestByName(string? name) =>
        (modelManager ?? D.I<AbstractGEManager>()?.getModelManager())?.getModelByName<QuestModel>(name);

    /// <summary>
    /// Wanted are quests under way or finished and those that can soon follow. In a chain A, B, C,
    /// D with A active and the rest unassigned, A is wanted for its own state, B because its source
    /// is active and C because the quest two steps back is; D is not, as both quests before it are
    /// unassigned.
    /// </summary>
    public bool WantQuestModelLoaded(QuestModel model)
    {
        // A quest with no state at all is never wanted.
        if (model.State is not { } state)
            return false;
        if (state is not (QuestState.Unassigned or QuestState.Abandoned))
            return true;
        // A quest nested in another follows its parent: once the parent has left both idle states,
        // the child is wanted even if it is itself unassigned or abandoned.
        if (
            model.parentQuest?.State is { } parentState
            && parentState is not (QuestState.Unassigned or QuestState.Abandoned)
        )
            return true;
        foreach (var edge in model.parentTransitions)
        {
            if (edge.sourceQuest is not { State: { } sourceState } source)
                continue;
            if (sourceState is not (QuestState.Unassigned or QuestState.Abandoned))
                return true;
            // An abandoned source still counts for a quest that hasn't begun, but not for one that
            // is abandoned too.
            if (sourceState == QuestState.Abandoned && state == QuestState.Unassigned)
                return true;
            if (state == QuestState.Unassigned)
                foreach (var grand in source.parentTransitions)
                    if (grand.sourceQuest?.State is { } grandState && grandState != QuestState.Unassigned)
                        return true;
        }
        // An abandoned quest stays while something after it isn't abandoned.
        if (state == QuestState.Abandoned && HaveNonAbandonedChildren(model))
            return true;
        // What remains is an unassigned quest with nothing before it and no parent: a starting
        // point, which has no other quest to make it wanted.
        return state == QuestState.Unassigned && model.parentTransitions.Count == 0 && model.parentQuest is null;
    }

    public bool HaveNonAbandonedChildren(QuestModel model)
    {
        foreach (var edge in model.childTransitions)
        {
            if (edge.destinationQuest is not { } child)
                continue;
            // A child with no state, or an unassigned one, counts as not abandoned here.
            if (child.State != QuestState.Abandoned)
                return true;
            // Looks past an abandoned child only when that child requires no stars; behind one
            // that requires some, nothing is searched.
            if (child.RequiredStars == 0 && HaveNonAbandonedChildren(child))
                return true;
        }
        return false;
    }

    private void FillWantedQuests()
    {
        wantedQuests = [];
        if (modelManager is null)
            return;
        // Quests already in the master are left out, so the set names only what is still to be
        // merged.
        foreach (var quest in modelManager.getModels<QuestModel>())
            if (WantQuestModelLoaded(quest) && MasterDatabase.GetQuest(quest.Name) is null)
            {
                DebugConsole.Log("DialogueDatabaseController added quest " + quest.Name + " to wanted");
                wantedQuests.Add(quest.Name);
            }
    }

    private HashSet<int> FillWantedLocations()
    {
        HashSet<int> locations = [];
        if (wantedQuests is null)
            return locations;
        foreach (var name in wantedQuests)
            if (QuestByName(name) is { location: not -1 } model)
                locations.Add(model.location);
        return locations;
    }

    /// <summary>
    /// Unlike FillWantedQuests, this also takes quests that the master already holds.
    /// TryLoadWantedLocations skips their places through loadedLocations, and being named here is
    /// what lets a later scene change consider them for dropping.
    /// </summary>
    private void CheckQuestForLoading(QuestModel? quest)
    {
        if (quest is not null && wantedQuests is not null && WantQuestModelLoaded(quest))
            wantedQuests.Add(quest.Name);
    }

    private void CheckMissingQuests()
    {
        if (wantedQuests is null)
            return;
        // With places 2 and 5 wanted, having 2 loaded is not enough, while 2, 5 and 7 are. No
        // wanted places at all also passes. The flag is only raised here; InitializeDatabase
        // lowers it.
        if (FillWantedLocations().IsSubsetOf(loadedLocations))
            IsDatabaseInitialized = true;
    }

    private void OnQuestStateFieldChanged(QuestModelUserData userData, int previous) =>
        OnQuestStateChanged(userData.Model.Name);

    private void OnQuestStateChanged(string questName)
    {
        if (QuestByName(questName) is { } model)
        {
            // Rechecks the quests whose answer can turn on this one: its sources, itself and two
            // steps onwards, as far as WantQuestModelLoaded looks back along transitions.
            foreach (var edge in model.parentTransitions)
                CheckQuestForLoading(edge.sourceQuest);
            CheckQuestForLoading(model);
            foreach (var edge in model.childTransitions)
            {
                CheckQuestForLoading(edge.destinationQuest);
                foreach (var further in edge.destinationQuest?.childTransitions ?? [])
                    CheckQuestForLoading(further.destinationQuest);
            }
        }
        // The names are gathered even when the object is inactive; then no pass starts here, and a
        // later one picks them up.
        if (this.Exists() && SceneObject.IsActive)
            Run(TryLoadWantedLocations());
    }

    /// <summary>Leaving a place drops the abandoned quests that belong to other places, and their conversations.</summary>
    private void OnTmpSceneLoaded(string nextScene, string previousScene)
    {
        if (wantedQuests is null)
            return;
        // The template of the quest furthest along in season 0, or an empty string when no active
        // quest qualifies.
        var (template, _) = GetCurrentLocationTemplateName(0);
        List<QuestModel> marked = [];
        foreach (var name in wantedQuests)
        {
            // Takes only quests that have a record to drop and are no longer wanted, so an
            // abandoned quest with live followers stays.
            if (QuestByName(name) is not { DatabaseRecord: not null } model || WantQuestModelLoaded(model))
                continue;
            if (model.locationTemplate != template && model.State == QuestState.Abandoned)
                marked.Add(model);
        }
        if (marked.Count == 0)
            return;
        HashSet<string> conversations = [];
        foreach (var model in marked)
        foreach (var link in model.conversationLinks)
            if (link.Conversation is { } conversation)
                conversations.Add(conversation.Name);
        MasterDatabase.RemoveConversations(conversations);
        // The names are read from the records, so this has to come before the loop that clears
        // them.
        MasterDatabase.RemoveQuests(marked.Select(model => model.DatabaseRecord!.Name).ToHashSet());
        foreach (var model in marked)
        {
            // Without a record the model is passed over at the next scene change, until LinkQuests
            // gives it one again.
            model.DatabaseRecord = null;
            wantedQuests.Remove(model.Name);
        }
    }

    public (string Template, int Location) GetCurrentLocationTemplateName(int seasonId)
    {
        Dictionary<string, QuestModel> templates = [];
        foreach (var name in ActiveQuestNames())
            if (
                QuestByName(name) is { locationTemplate.Length: > 0 } model
                && model.seasonId == seasonId
                && !templates.ContainsKey(model.locationTemplate)
            )
                templates[model.locationTemplate] = model;
        return TheBestMatchFor(templates);
    }

    public (string Template, int Location) TheBestMatchFor(Dictionary<string, QuestModel> templates)
    {
        var best = ("", 0);
        var bestIndex = int.MinValue;
        foreach (var (template, model) in templates)
        {
            // The highest place in the sorter's list wins: of indexes 4, 9 and -1, the quest at 9
            // is chosen. A quest missing from the list is ignored, and if none is found the result
            // is an empty template and location 0.
            var index = IndexOf(Sorter.Black, model);
            if (index >= 0 && index > bestIndex)
            {
                bestIndex = index;
                best = (template, model.location);
            }
        }
        return best;
    }

    public Dictionary<int, QuestModel> GetLocationQuestPairs(IReadOnlySet<int> seasonIds)
    {
        Dictionary<int, QuestModel> pairs = [];
        foreach (var name in ActiveQuestNames())
            if (QuestByName(name) is { } model && seasonIds.Contains(model.seasonId))
                pairs[model.location] = model;
        return pairs;
    }

    /// <summary>
    /// Combines the three states as flags in one query; without a quest controller the answer is an
    /// empty array, so callers can loop without a check.
    /// </summary>
    private static string[] ActiveQuestNames() =>
        D.I<QuestController>()?.GetAllQuests(QuestState.Active | QuestState.CanBeDone | QuestState.Success, false)
        ?? [];

    /// <summary>
    /// Up to two extensions come off: "days/Docks.asset.json" first loses ".json", then the folder
    /// and ".asset", leaving "Docks" to look up. Null when the main part is absent or has no such
    /// location.
    /// </summary>
    private Location? LocationOf(PathAndBundleNamePair day) =>
        MainPart?.GetLocation(Path.GetFileNameWithoutExtension(RemoveExtension(day.fullPath)));

    /// <summary>
    /// Cuts at the last dot; a path without one comes back whole.
    /// </summary>
    public static string RemoveExtension(string path) => path.LastIndexOf('.') is var dot and >= 0 ? path[..dot] : path;

    private static int IndexOf(IReadOnlyList<QuestModel> list, QuestModel model)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i] == model)
                return i;
        return -1;
    }
}
