using Quillmere.Core.Bus;
using Quillmere.Core.Json;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Net.Apis;
using Quillmere.Net.ServerApi;
using Quillmere.Net.Session;
using Quillmere.Startup.Loader;
using Quillmere.Story.Dialogue;

namespace Quillmere.Lobby.Binding;

/// <summary>
/// Joins the player's data to the story's variables: keeps them in the player's data as one saved text, reads that
/// text again (as data) when the data are loaded or arrive from another device, mirrors the purse into the story's
/// scripts, and puts the player's name, avatar and language on the server once for every change of them.
/// </summary>
[Needs(typeof(PersistentPrefsManager))]
public sealed partial class UserDataBinder : BaseUserDataBinder, IGameEventObserver
{
    public const string QUEST_STATE_EVENT = "QuestStateEvent";
    public const string PRELOADER_LOADED_EVENT = "Preloader.LodingTimeEvent";

    public const string SAVED_GAME_PREFS_KEY = "SAVED_GAME";
    public const float RetrySeconds = 10f;

    /// <summary>The story's versioned quest migrations, run as the player's data are bound.</summary>
    [Authored]
    private List<Quillmere.Story.Quests.QuestMigration> questMigrations = [];

    private readonly DialogueVariables variables = new();
    private PersistentPrefsManager? prefsManager;
    private UserInteractionServerApi? serverApi;
    private IAuthorizationServerApi? session;
    private string lastSavedText = "";
    private string language = "";
    private string? sending;
    private DialogueSystemController? dialogueSystemController;
    private CommonGEManager? catalogue;
    private GameEventManager? eventManager;
    private Story.Database.DialogueDatabase? mdb;
    private AbstractGEUserDataManager? userData;

    public DialogueVariables Variables => variables;

    public ResourceToLuaBinder? Resources { get; private set; }

    protected override IEnumerator Init()
    {
        ComponentProvider.RegisterComponent(this);
        ComponentProvider.RegisterComponent(variables);
        yield return WaitForGem();
        prefsManager = D.I<PersistentPrefsManager>();
        while (S.DI<Loader>() is { IsSuccessLoaded: false })
            yield return Wait.Frame;
        Resources = new ResourceToLuaBinder(D.I<BaseResourcesController>());
        // The story's tables are built from its database; the saved values go over them once they stand.
        dialogueSystemController = D.I<DialogueSystemController>();
        // A story without its main part never stands up: the lobby must not wait for it then.
        while (
            dialogueSystemController.Exists()
            && !dialogueSystemController!.IsDatabaseInitialized
            && Story.Database.DialogueDatabaseController.Instance is { MainPart: not null }
        )
            yield return Wait.Frame;
        if (D.I<CommonGEManager>() is { } gem)
            (catalogue = gem).OnModelsUpdated += OnModelsUpdated;
        // Another device's progress taken over at a login replaces the data under a story that has already read them.
        userData = D.I<AbstractGEManager>()?.getUserDataManager();
        userData?.ProgressReplaced += OnUserDataResetted;
        yield return ProcessCurrentUserData();
        serverApi = D.I<IServerApiManager>()?.GetServerApi<UserInteractionServerApi>(required: false);
        if (dialogueSystemController.Exists())
            dialogueSystemController!.ConversationEndedEvent += OnConversationEnded;
        eventManager = D.I<GameEventManager>();
        eventManager?.Subscribe(this, QUEST_STATE_EVENT);
        // The loader announces the end of its loading before this point on a first start (the starting quest is
        // applied just below then); a later announcement, after a reload, is heard here.
        eventManager?.Subscribe(this, PRELOADER_LOADED_EVENT);
        variables.Changed += OnLuaVariableChanged;
        PersistentPrefUserData.ValueChanged += OnPrefChanged;
        language = Localization.Language;
        Localization.Changed += OnLocalizationChanged;
        if (dialogueSystemController.Exists() && dialogueSystemController!.IsDatabaseInitialized)
            TryApplyStartingQuest(dialogueSystemController.MasterDatabase);
        RunQuestMigrations();
        IsInited = true;
        session = D.I<IServerApiManager>()?.GetServerApi<IAuthorizationServerApi>(required: false);
        session?.LoginSuccessCompletedEvent += OnLoggedIn;
        if (session?.CurrentSessionState == SessionState.Opened)
            OnLoggedIn(session, null!);
        else
            UpdateNameAndAvatarOnServer();
    }

    // "Sent" holds for the account it was sent to: a save that moves to another server, or a device whose account
    // was made anew, meets a card without a name, and other players would see only the code. A login sends it again.
    private void OnLoggedIn(IAuthorizationServerApi _, JSONNode answer)
    {
        if (variables.GetBool(DialogueVariables.SYNCED))
            variables.Set(DialogueVariables.SYNCED, false);
        else
            UpdateNameAndAvatarOnServer();
    }

    protected override void OnDestroy()
    {
        if (catalogue.Exists())
            catalogue!.OnModelsUpdated -= OnModelsUpdated;
        userData?.ProgressReplaced -= OnUserDataResetted;
        if (dialogueSystemController.Exists())
            dialogueSystemController!.ConversationEndedEvent -= OnConversationEnded;
        eventManager.OrNull()?.Unsubscribe(this, QUEST_STATE_EVENT);
        eventManager.OrNull()?.Unsubscribe(this, PRELOADER_LOADED_EVENT);
        variables.Changed -= OnLuaVariableChanged;
        PersistentPrefUserData.ValueChanged -= OnPrefChanged;
        Localization.Changed -= OnLocalizationChanged;
        CoroutineRunner.ImmortalInstance.OrNull()?.CancelDelayedCall(UpdateNameAndAvatarOnServer);
        session?.LoginSuccessCompletedEvent -= OnLoggedIn;
    }

    /// <summary>
    /// The player's data, and the server's changes to them when they are on their way: a name saved on another device
    /// must not be taken for a new player's missing one.
    /// </summary>
    private static IEnumerator WaitForGem()
    {
        AbstractGEUserDataManager? userData;
        while ((userData = D.I<AbstractGEManager>()?.getUserDataManager()) is not { IsLoaded: true })
            yield return Wait.Frame;
        var session = D.I<IServerApiManager>()?.GetServerApi<IAuthorizationServerApi>(required: false);
        while (session?.CurrentSessionState == SessionState.Opened && userData.IsServerSyncInProgress)
            yield return Wait.Frame;
    }

    /// <summary>The saved variables and quest states go into the story again, and stuck chains are mended.</summary>
    public IEnumerator ProcessCurrentUserData()
    {
        IsInited = false;
        mdb =
            dialogueSystemController.Exists() && dialogueSystemController!.IsDatabaseInitialized
                ? dialogueSystemController.MasterDatabase
                : null;
        SetVariables();
        if (mdb is not null)
            SetQuestStates(mdb);
        else
            Log.Warning("DialogueSystem is not available");
        yield return RestartQuests();
        IsInited = true;
    }

    /// <summary>A debug tool's way of reading the player's data into the story again.</summary>
    public void ResyncFromUserdata() => Run(ProcessCurrentUserData());

    /// <summary>The player's data were replaced as a whole (the server's copy taken over): the story reads them anew.</summary>
    public void OnUserDataResetted() => Run(ProcessCurrentUserData());

    private void OnModelsUpdated(bool succeeded)
    {
        if (succeeded)
            Run(ProcessCurrentUserData());
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (gameEventArgs.GetArg("Type") as string == QUEST_STATE_EVENT)
            SaveGameData();
        else if (
            eventId == PRELOADER_LOADED_EVENT
            && (mdb ?? dialogueSystemController.OrNull()?.MasterDatabase) is { } master
        )
            TryApplyStartingQuest(master);
    }

    // What a conversation's scripts set reaches the save when the conversation ends.
    private void OnConversationEnded(IConversationController ended) => SaveGameData();

    public void SaveGameData()
    {
        lastSavedText = variables.ToSaveText();
        prefsManager?.Set(SAVED_GAME_PREFS_KEY, lastSavedText);
    }

    /// <summary>
    /// Sends the name, the avatar and the language while the server does not have them yet. One request at a time:
    /// a change made while one is on its way is sent after it, and a failure tries again a little later.
    /// </summary>
    public void UpdateNameAndAvatarOnServer()
    {
        if (serverApi is null || variables.GetBool(DialogueVariables.SYNCED) || sending is not null)
            return;
        var info = UserInfo();
        sending = info.ToString();
        serverApi.ChangeUserInfo(info, _ => OnInfoChanged(), OnInfoChangeFailed);
    }

    private JSONClass UserInfo() =>
        new()
        {
            ["game_name"] = variables.GetText(DialogueVariables.NAME),
            ["photo"] = variables.GetText(DialogueVariables.USER_AVATAR),
            ["lang"] = Localization.Language,
        };

    private void OnInfoChanged()
    {
        var sent = sending;
        sending = null;
        if (sent == UserInfo().ToString())
            variables.Set(DialogueVariables.SYNCED, true);
        else
            UpdateNameAndAvatarOnServer();
    }

    private void OnInfoChangeFailed(ServerApiError error)
    {
        sending = null;
        Log.Warning($"UserDataBinder: the player's name did not reach the server ({error.Description}); trying again");
        CoroutineRunner.ImmortalInstance.OrNull()?.DelayedCall(UpdateNameAndAvatarOnServer, RetrySeconds, true);
    }

    public string GetSavedData() => prefsManager?.Get(SAVED_GAME_PREFS_KEY) ?? "";

    private void SetVariables()
    {
        var text = GetSavedData();
        lastSavedText = text;
        if (text.Length > 0)
            variables.ApplySaveText(text, DialogueVariables.ResetOptions.KeepAllLoaded);
    }

    private void OnLuaVariableChanged(string name, object? value)
    {
        SaveGameData();
        if (name == DialogueVariables.SYNCED)
            UpdateNameAndAvatarOnServer();
    }

    /// <summary>The saved text came from elsewhere: another device's progress, or the server's copy after a merge.</summary>
    private void OnPrefChanged(PersistentPrefUserData pref, string text)
    {
        if (pref.Model.Name != SAVED_GAME_PREFS_KEY || text == lastSavedText)
            return;
        lastSavedText = text;
        variables.ApplySaveText(text);
    }

    private void OnLocalizationChanged()
    {
        if (Localization.Language == language)
            return;
        language = Localization.Language;
        variables.Set(DialogueVariables.SYNCED, false);
    }
}
