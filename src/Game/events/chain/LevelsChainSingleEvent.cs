using Quillmere.Core.Dates;
using Quillmere.Core.Json;
using Quillmere.Data;
using Quillmere.Events.Chain.Views;
using Quillmere.Events.Framework;
using Quillmere.Level;
using Quillmere.Level.Flow;
using Quillmere.Level.Loading;
using Quillmere.Level.Models;
using Quillmere.Lobby.Entry;
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Sequencers;
using Quillmere.UI.Panels;
using Quillmere.UI.Popups;
using Quillmere.UI.Screens;

namespace Quillmere.Events.Chain;

/// <summary>
/// A chain of level points on a screen of its own. Everything it is made of comes from its parameters: where its
/// assets lie, its view, its conversations, its popups and the rewards of its steps. Each return to its screen plays
/// the step just won, that step's conversation and reward, and the player's walk to the next point.
/// </summary>
public sealed class LevelsChainSingleEvent : SinglePlayerEventWithLevelsPack
{
    public const string SingleEventsScene = "eventsLobby";
    public const string MainLobbyScene = "Lobby";

    /// <summary>What the event's own parameters leave out.</summary>
    [Authored]
    private string defaultParameters = "{}";

    [Authored]
    private PathAndBundleNamePair lobbyIconLink = new();

    [Authored]
    private float viewWaitSeconds = 10f;

    private readonly List<string> conversations = [];
    private PathAndBundleNamePair viewLink = new();
    private PathAndBundleNamePair dialoguesLink = new();
    private PathAndBundleNamePair decoratorLink = new();
    private PathAndBundleNamePair sceneLoaderFactoryLink = new();
    private PopupFactoryLoader? popupFactoryLoader;
    private string previewPopupName = "";
    private LevelsChainSingleEventView? viewInstance;
    private LevelsChainSingleEventView? view;
    private DialogueDatabase? dialoguesDatabase;
    private string defaultPathInBundle = "";
    private string bundleNameForLinks = "";
    private int progressForAnimation;
    private int cachedLevelsProgress;
    private LevelsChainPack? pack;

    /// <summary>How the chain finds its assets; a test hands its own.</summary>
    public Func<string, SceneObject?> LoadTemplate { get; set; } = SequencerTools.LoadTemplate;

    public Func<string, DialogueDatabase?> LoadDialogues { get; set; } = DialogueDatabaseFiles.Load;

    public Func<string, LevelsChainPack?> LoadLevelsPack { get; set; } = path => Resources.Load<LevelsChainPack>(path);

    /// <summary>The level a player plays for the chain's next step; none once the chain is walked.</summary>
    public LevelModel? NextStepLevel
    {
        get
        {
            var step = LevelsProgress + 1;
            if (LevelsProgress < 0 || step > MaxProgress)
                return null;
            var number = (pack ??= LoadLevelsPack(levels.fullPath))?.LevelOfStep(step) ?? 0;
            if (number < 1 || D.I<AbstractGEManager>()?.getLevelManager() is not Match3DLevelManager road)
                return null;
            var level = road.GetLevel(number - 1);
            return road.IsStub(level) ? null : level;
        }
    }

    /// <summary>The chain's levels are played as a kind of their own, so the road and the other events leave them alone.</summary>
    public static bool IsChainLevel => D.I<ILobbyToInGamePasser>()?.ScenarioType == (int)Match3DInGameType.LevelsChain;

    /// <summary>The chain whose screen the player came from; the one a chain level counts for.</summary>
    public static LevelsChainSingleEvent? Current =>
        Passer.ActiveSingleEventName is { Length: > 0 } name
            ? D.I<SinglePlayerEventManager>()?.GetEventByName(name) as LevelsChainSingleEvent
            : null;

    public IReadOnlyList<string> Conversations => conversations;

    public PathAndBundleNamePair ViewLink => viewLink;

    public PathAndBundleNamePair DialoguesLink => dialoguesLink;

    public PathAndBundleNamePair LobbyIconLink => lobbyIconLink;

    public PopupFactoryLoader? PopupFactory => popupFactoryLoader;

    /// <summary>The popup that tells of the chain before the player's level opens it.</summary>
    public string PreviewPopupName => previewPopupName;

    /// <summary>A tap on the chain's icon: before the chain runs, its announcement, which names the level it opens at.</summary>
    public override void ShowProgressExternal()
    {
        if (!IsActive && previewPopupName.Length > 0)
        {
            OpenEventPopup(previewPopupName, null);
            return;
        }
        base.ShowProgressExternal();
    }

    public LevelsChainSingleEventView? View => view.OrNull();

    public DialogueDatabase? Dialogues => dialoguesDatabase;

    /// <summary>The event's parameters as JSON, with the defaults filling what they leave out.</summary>
    public JSONClass ReadParameters()
    {
        var read = GetParameters().ToJson() as JSONClass ?? [];
        if (JSON.Parse(defaultParameters) is JSONClass defaults)
            foreach (var key in defaults.getKeys())
                if (!read.ContainsKey(key))
                    read.Add(key, defaults[key]);
        return read;
    }

    public static PathAndBundleNamePair Link(string bundle, string path, string? shortName) =>
        string.IsNullOrEmpty(shortName) ? new() : new(shortName, path + shortName, bundle);

    public override void Init()
    {
        base.Init();
        var parameters = ReadParameters();
        if (IsActive)
            return;
        bundleNameForLinks = parameters["bundle"].Value ?? "";
        defaultPathInBundle = parameters["path"].Value ?? "";
        levels = Link(bundleNameForLinks, defaultPathInBundle, parameters["levels"].Value);
        lobbyIconLink = Link(bundleNameForLinks, defaultPathInBundle, parameters["icon"].Value);
        viewLink = Link(bundleNameForLinks, defaultPathInBundle, parameters["view"].Value);
        dialoguesLink = Link(bundleNameForLinks, defaultPathInBundle, parameters["dialogues"].Value);
        decoratorLink = Link(bundleNameForLinks, defaultPathInBundle, parameters["decorator"].Value);
        sceneLoaderFactoryLink = Link(bundleNameForLinks, defaultPathInBundle, parameters["loader"].Value);
        popupFactoryLoader = new PopupFactoryLoader(Link(bundleNameForLinks, defaultPathInBundle, "PopupsFactory"));
        startEventPopupName = popupFactoryLoader.AddPopupName(parameters["startpopup"].Value ?? "");
        winEventPopupName = popupFactoryLoader.AddPopupName(parameters["winpopup"].Value ?? "");
        loseEventPopupName = popupFactoryLoader.AddPopupName(parameters["timeoutpopup"].Value ?? "");
        // The announcement ships with the game: the chain's own popups come only once it runs.
        previewPopupName = parameters["previewpopup"].Value ?? "";
        LoadLocalization();
        // Each list is read on its own: a broken one stops where it broke and leaves the others whole.
        List<RewardSettings> rewards = [];
        Guarded(() =>
        {
            var list = parameters["rewards"];
            for (var i = 0; i < list.Count; i++)
                rewards.Add(new RewardSettings(list[i]["product"].Value ?? "", list[i]["lvl"].AsInt));
        });
        SetSubRewards(rewards);
        List<string> bundles = [];
        if (bundleNameForLinks.Length > 0)
            bundles.Add(bundleNameForLinks);
        Guarded(() =>
        {
            var list = parameters["bundles"];
            for (var i = 0; i < list.Count; i++)
                bundles.Add(list[i].Value ?? "");
        });
        requiredBundleNames = [.. bundles];
        conversations.Clear();
        Guarded(() =>
        {
            var list = parameters["conversations"];
            for (var i = 0; i < list.Count; i++)
                conversations.Add(list[i].Value ?? "");
        });
    }

    public const string LocalizationFile = "Localization.csv";

    /// <summary>The bundle of the chain's own texts: its name followed by "localization".</summary>
    public string LocalizationBundle => Name + "localization";

    private void LoadLocalization()
    {
        if (D.I<CommonAssetBundleManager>() is not { } bundles)
            return;
        if (bundles.IsBundleLoaded(LocalizationBundle))
        {
            AddLocalization(bundles);
            return;
        }
        // A chain that ships no table of its own asks for nothing.
        if (!bundles.ExistsCurrentOrIncludedBundle(LocalizationBundle))
            return;
        bundles.BundleLoaded -= OnBundleLoaded;
        bundles.BundleLoaded += OnBundleLoaded;
        bundles.LoadBundle(LocalizationBundle);
    }

    private void OnBundleLoaded(Engine.Assets.Bundle? bundle)
    {
        if (bundle?.Name == LocalizationBundle && D.I<CommonAssetBundleManager>() is { } bundles)
            AddLocalization(bundles);
    }

    private void AddLocalization(CommonAssetBundleManager bundles)
    {
        bundles.BundleLoaded -= OnBundleLoaded;
        if (bundles.LoadAssetFromBundle(LocalizationBundle, LocalizationFile, typeof(TextFile)) is TextFile table)
            Core.Languages.CsvLocalization.LoadCSV(table.Text, merge: true);
    }

    private static void Guarded(Action read)
    {
        try
        {
            read();
        }
        catch (Exception error) when (error is InvalidCastException or FormatException or NullReferenceException)
        {
            DebugConsole.Log("levels chain: " + error.Message, LogKind.Warning);
        }
    }

    protected override void OnReallyActivated()
    {
        // Without its view the chain has nothing to show: no popups, no conversations, no run.
        if (LoadTemplate(viewLink.fullPath)?.GetComponent<LevelsChainSingleEventView>() is not { } template)
        {
            DebugConsole.Log(Name + ": no view " + viewLink.fullPath, LogKind.Error);
            return;
        }
        viewInstance = template;
        dialoguesDatabase = dialoguesLink.fullPath.Length > 0 ? LoadDialogues(dialoguesLink.fullPath) : null;
        popupFactoryLoader?.Load(LoadTemplate);
        MergeDialogues();
        base.OnReallyActivated();
    }

    // The chain's conversations play through the story's dialogue system, so they join its database.
    private void MergeDialogues()
    {
        if (dialoguesDatabase is null || DialogueDatabaseController.Instance is not { } dialogues)
            return;
        var master = dialogues.MasterDatabase;
        foreach (var actor in dialoguesDatabase.actors)
            if (master.GetActor(actor.Name) is null)
                master.actors.Add(actor);
        foreach (var conversation in dialoguesDatabase.conversations)
            if (master.GetConversation(conversation.Title) is null)
                master.conversations.Add(conversation);
    }

    public static bool IsSingleEventsScene => D.I<SceneLoaderManager>()?.CurrentSceneName == SingleEventsScene;

    public void GoToSingleEventsScene()
    {
        SetActiveSingleEventName(Name);
        D.I<SceneLoaderManager>()?.LoadScene(SingleEventsScene);
    }

    public static bool LeaveSingleEventsScene()
    {
        if (!IsSingleEventsScene)
            return false;
        SetActiveSingleEventName("");
        D.I<SceneLoaderManager>()?.LoadScene(MainLobbyScene);
        return true;
    }

    /// <summary>The lobbies hand on which event's screen is open; it stays on the device, not with the player.</summary>
    public static void SetActiveSingleEventName(string name) => Passer.ActiveSingleEventName = name;

    // The name lives on the device, so a level played from the chain's screen reads it without a lobby around.
    private static LobbyToLobbyPasser Passer => DialogueManager.QuestSceneManager?.LobbyToLobbyPasser ?? new();

    public override void OnTimeout(ITimer timer)
    {
        // A run that ends while its screen is open takes the player home first; it ends from there.
        if (LeaveSingleEventsScene())
            return;
        base.OnTimeout(timer);
    }

    public override bool Deactivate()
    {
        if (!IsReallyActivated)
        {
            Activate(DateTimeProvider.Now);
            return false;
        }
        if (IsOnTimeoutAlreadyCalled)
            return base.Deactivate();
        OnTimeout(Timer);
        return false;
    }

    public override void DebugSetProgress(int value)
    {
        base.DebugSetProgress(value);
        if (view.Exists())
        {
            Destroy(view.SceneObject);
            view = null;
            ShowProgressInSingleEventsScene();
        }
    }

    /// <summary>Plays the step just won on the chain's screen: its conversation, its reward, the walk to the next point.</summary>
    public void ShowProgressInSingleEventsScene()
    {
        progressForAnimation = LastRewardedLevel;
        cachedLevelsProgress = LevelsProgress;
        UIPanelItemsController.Current?.GetTutorialObject("star")?.SceneObject.SetActive(false);
        Run(Reveal());
    }

    private IEnumerator Reveal()
    {
        var popups = PopupManager.Current;
        var loader = D.I<SceneLoaderManager>();
        popups?.LockGui(isInvisibleLocker: false);
        loader?.HoldLoader();
        // However the view fails to come, the input and the loading screen are given back.
        for (var waited = 0f; !viewInstance.Exists(); waited += Clock.Delta)
        {
            if (waited >= viewWaitSeconds)
            {
                popups?.UnlockGui(isInvisibleLocker: false);
                if (loader is not null)
                    yield return loader.StopHoldingLoader();
                LeaveSingleEventsScene();
                yield break;
            }
            yield return Wait.Frame;
        }
        InstantiateView();
        yield return Wait.Frame;
        if (loader is not null)
            yield return loader.StopHoldingLoader();
        popups?.UnlockGui(isInvisibleLocker: false);
        yield return Wait.Frame;
        var shown = false;
        view.OrNull()?.ShowWinAnimation(() => shown = true);
        while (view.Exists() && !shown)
            yield return Wait.Frame;
        ShowConversation(Continue);
    }

    public void InstantiateView()
    {
        if (!viewInstance.Exists())
        {
            DebugConsole.Log(nameof(LevelsChainSingleEventView) + " instantiate of null", LogKind.Error);
            return;
        }
        var parent = Scene.FindAll<SafeArea>().FirstOrDefault()?.Transform;
        view = Instantiate(viewInstance, parent);
        view.SceneObject.SetActive(true);
        view.Transform.SiblingIndex = 0;
        view.Init(this, progressForAnimation, cachedLevelsProgress);
    }

    private void ShowConversation(Action then)
    {
        var title =
            cachedLevelsProgress >= 0 && cachedLevelsProgress < conversations.Count
                ? conversations[cachedLevelsProgress]
                : "";
        if (
            progressForAnimation < cachedLevelsProgress
            && title.Length > 0
            && dialoguesDatabase?.GetConversation(title) is not null
        )
            DialogueManager.StartConversation(title, then);
        else
            then();
    }

    private void Continue()
    {
        view.OrNull()?.UpdateTutorial();
        view.OrNull()?.SetAdditionalAnimationTriggers();
        ShowProgress(MoveStep);
    }

    private void MoveStep()
    {
        LastRewardedLevel = LevelsProgress;
        var shown = view.OrNull();
        shown?.ShowMoveAnimation(() =>
        {
            if (shown.Exists() && !IsFinished)
                shown.SetActiveLevel(LevelsProgress, RunNextLevel);
            shown.OrNull()?.ShowCompleted(IsFinished);
        });
    }

    protected override void DoSubRewardAction(Action callback)
    {
        if (IsSingleEventsScene && view.Exists())
        {
            var step = LevelsProgress;
            view.Reward(
                step,
                () =>
                {
                    ReceiveCurrentReward(purchase: true);
                    callback();
                }
            );
            return;
        }
        // Away from its screen (the lobby's queue, the run's end) the step's reward is still owed: it is given here
        // with its mark, or a run that ends before the player looks again would lose it.
        OpenRewardPopup([SubRewards[LevelsProgress].Product], callback);
    }

    protected override void DoNonRewardAction()
    {
        if (!IsStartPopupShowed)
        {
            OpenEventPopupByScenario(startEventPopupName);
            FinishShowProgress();
        }
        else if (IsSingleEventsScene)
            MoveStep();
        else
            FinishShowProgress();
    }

    /// <summary>The chain's next point: its level starts at once, as the road's do, and the level comes back here.</summary>
    public void RunNextLevel()
    {
        view.OrNull()?.UpdateTutorial();
        Run(PlayNextStep());
    }

    private IEnumerator PlayNextStep()
    {
        if (
            !IsReallyActivated
            || IsFinished
            || NextStepLevel is not { } level
            || D.I<InGameLevelStarter>() is not { } starter
            || D.I<ILobbyToInGamePasser>() is not LobbyToInGamePasser passer
        )
            yield break;
        var request = starter.RequestOfLevelStarting(level, false);
        yield return request;
        if (request.result is not true || !IsSingleEventsScene)
            yield break;
        passer.InGameType = Match3DInGameType.LevelsChain;
        starter.LoadLevel(level, null);
    }

    /// <summary>
    /// A chain level won: the step counts at once, inside the player's data, so a game killed on the win screen keeps
    /// it; the reward waits for the screen's reveal, or the lobby's, and is given with its mark.
    /// </summary>
    public bool CountWin()
    {
        if (!IsActive || IsFinished || LevelsProgress < 0 || LevelsProgress >= MaxProgress || udManager is null)
            return false;
        udManager.applayUDModifications([GetProgressModification(1)]);
        return true;
    }

    public void OpenInfoPopup()
    {
        if (winEventPopupName.Length > 0)
            D.I<IPopupManager>()?.OpenPopup(winEventPopupName);
    }
}
