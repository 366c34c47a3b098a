using Quillmere.Core.Tutorials;
using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Data.Products;
using Quillmere.Level.Flow;
using Quillmere.Lobby.Views;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Chapters;
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Locations;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.UI.Animation;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;
using Quillmere.UI.Timers;
using Block = Quillmere.Story.Chapters.ChapterInventoryConfig.BlockConfig;
using Log = Quillmere.Story.Logs.QuestLog;

namespace Quillmere.Story.Questlog;

/// <summary>
/// "QuestLogPopup": the quests the player can pay for now in this place, each with its price, and the active block's
/// progress and reward. A tap pays and starts a quest; when the log opens again after that quest was seen through,
/// its entry plays out: the bar grows by one, the entry slides away and the others close up.
/// </summary>
public sealed class QuestLogPopup : EngineUIPopup, ITutorialObject
{
    public const string QUESTLOG_POPUP = "QuestLogPopup";
    public const string ABANDONED_QUEST_PREF = "lastQuest";
    public const int MAX_BUTTONS_COUNT = 2;
    public const string MetaDoTaskEvent = "meta_do_task";
    public const string InventoryPopup = "InventoryPopup";
    public const string AbandonQuestTrigger = "abandonQuest";

    [Authored]
    private QuestLogQuestButton? questButtonTemplate;

    /// <summary>Lays the entries out; it stands still while a finished entry slides away, so the others can close up.</summary>
    [Authored]
    private LayoutGroup? content;

    [Authored]
    private ProgressBarController? progressBar;

    [Authored]
    private Button? closeButton;

    /// <summary>Opened when a quest cannot be paid; empty sends the player into the next level, where gold is won.</summary>
    [Authored]
    private string notEnoughStarsPopup = "StarsNewPopup";

    [Authored]
    private QuestLogProgressBarAnimation? progressBarAnimationController;

    /// <summary>Where the energy of a finished quest lands: put on the bar at its fill.</summary>
    [Authored]
    private SceneObject? energyDestination;

    /// <summary>The energy that flies from a finished entry into the bar.</summary>
    [Authored]
    private FlyingRewardDescriptionComponent? progresBarEnergy;

    [Authored]
    private SceneObject? progresBarEnergyCompleteFX;

    [Authored]
    private QuestLogSettings animationSettings = new();

    [Authored]
    private ResourceViewFactoryMap? rewardView;

    [Authored]
    private Transform? rewardParent;

    [Authored]
    private ContainerRewardData? containerRewardData;

    /// <summary>Says why the log is empty, so an empty page never reads as broken.</summary>
    [Authored]
    private SceneObject? emptyView;

    /// <summary>Plays "hide" as the log closes; without it the log closes at once.</summary>
    [Authored]
    private AbstractAnimatableBehaviour? animatable;

    /// <summary>Names what the bar counts: the chapter's block, or the place when it is no chapter's.</summary>
    [Authored]
    private Label? chapterTitle;

    private readonly List<QuestModel> quests = [];
    private readonly List<QuestLogQuestButton> buttons = [];
    private QuestLocation? questLocation;
    private Block? currentBlock;
    private bool countsOwnQuests;
    private bool autoClosePopup;
    private bool closing;
    private bool inputLocked;

    public IReadOnlyList<QuestLogQuestButton> Buttons => buttons;

    public IReadOnlyList<QuestModel> Quests => quests;

    public bool IsBusy { get; private set; } = true;

    public static string AbandonedQuest
    {
        get => D.I<PersistentPrefsManager>()?.Get(ABANDONED_QUEST_PREF, "") ?? "";
        set => D.I<PersistentPrefsManager>()?.Set(ABANDONED_QUEST_PREF, value);
    }

    SceneObject ITutorialObject.SceneObject => TutorialButton?.SceneObject ?? SceneObject;

    Button? ITutorialObject.Button => TutorialButton?.Button;

    Button? ITutorialObject.CloseButton => closeButton;

    Transform? ITutorialObject.PointerTransform => TutorialButton?.HintPosition;

    private QuestLogQuestButton? TutorialButton =>
        buttons.Find(button => button.QuestName is { } name && Log.GetQuestState(name) == QuestState.CanBeDone)
        ?? questButtonTemplate;

    public override void ObjectiveInit(object?[]? objects)
    {
        base.ObjectiveInit(objects);
        autoClosePopup = objects is { Length: > 0 } && objects[0] is true;
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (closeButton.Exists())
            closeButton.Clicked += onCloseButton;
        Run(Opening());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (inputLocked)
            D.I<IUILocker>()?.UnlockGui(isInvisibleLocker: true);
    }

    public override void onCloseButton() => CloseAnim();

    /// <summary>Further taps on close do nothing; the log plays its way out and goes.</summary>
    public void CloseAnim()
    {
        if (closing)
            return;
        closing = true;
        if (closeButton.Exists())
            closeButton.Clicked -= onCloseButton;
        Run(StartAnimationAndClose());
    }

    private IEnumerator StartAnimationAndClose()
    {
        if (animatable.Exists())
        {
            animatable.StartAnimation("hide");
            while (animatable.Exists() && animatable.IsAnimationRunned)
                yield return Wait.Frame;
        }
        base.onCloseButton();
    }

    /// <summary>Bound to the log's Play: the next level, where the gold for quests is won.</summary>
    public void StartIngame()
    {
        if (S.DI<IPlayButton>() is not { } play)
            return;
        onCloseButton();
        play.HardClick();
    }

    /// <summary>Bound to the log's clue button: the chapter's inventory opens over the log.</summary>
    public void OpenInventory() => D.I<IPopupManager>()?.OpenPopup(InventoryPopup, hidePreviousPopup: false);

    public void GetAvailableQuests()
    {
        quests.Clear();
        var remembered = AbandonedQuest;
        if (remembered.Length > 0)
            AddToQuests(remembered, abandoned: true);
        foreach (var name in Log.GetAllQuests(QuestState.CanBeDone | QuestState.Success))
            AddToQuests(name, abandoned: false);
    }

    public void AddToQuests(string questName, bool abandoned)
    {
        if (
            GetQuestByName(questName) is not { RequiredStars: > 0 } model
            || quests.Contains(model)
            || !QuestModelSeason.IsSuitableSeason(model)
        )
            return;
        // Quests belong to the template a place stands in, not to the place's own name: the old mill's quests play
        // in the marsh road's place.
        if (model.locationTemplate != TemplateOf(questLocation))
            return;
        if (abandoned && model.State is { } saved && saved != QuestState.Abandoned)
            return;
        quests.Add(model);
    }

    /// <summary>The template the place was made from; a place not made by the location manager is its own.</summary>
    private static string TemplateOf(QuestLocation? place) =>
        place is null ? ""
        : place.TemplateName.Length > 0 ? place.TemplateName
        : place.LocationName;

    public static QuestModel? GetQuestByName(string name) =>
        D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<QuestModel>(name);

    public void SetQuestButtons()
    {
        // The story's last place with nothing left to take: the one entry says more is coming.
        if (quests.Count == 0 && questLocation is { IsFinal: true } && questButtonTemplate.Exists())
        {
            questButtonTemplate.InitQuestButton(null, OnQuestButtonClick, animationSettings, locked: false);
            buttons.Add(questButtonTemplate);
            return;
        }
        DebugConsole.Log("QuestLogPopu::SetQuestButtons");
        if (!questButtonTemplate.Exists())
        {
            DebugConsole.Log(GetType().Name + " instantiate of null", LogKind.Error);
            return;
        }
        var remembered = AbandonedQuest;
        foreach (var quest in quests)
        {
            DebugConsole.Log("QuestLogPopu::SetQuestButtons add button for " + quest.Name);
            var button = Instantiate(questButtonTemplate, questButtonTemplate.Transform.Parent);
            button.InitQuestButton(quest, OnQuestButtonClick, animationSettings, locked: false);
            if (quest.Name == remembered)
                button.Interactable = false;
            buttons.Add(button);
        }
        DebugConsole.Log("QuestLogPopu::SetQuestButtons finished");
    }

    public void FillProgressBar(float duration)
    {
        if (!progressBar.Exists())
            return;
        var done = Counted().Done;
        if (duration > 0f)
            progressBar.AnimateInAbsoluteValues(Math.Max(done - 1, 0), done);
        else
            progressBar.CurrentAbsoluteValue = done >= 1 && AbandonedQuest.Length > 0 ? done - 1 : done;
    }

    public void FillRewardBlob()
    {
        if (!rewardView.Exists() || quests.Count == 0)
            return;
        var reward = InventoryTools.GetLastQuestRewardForBlock(quests[0].Name);
        if (reward.Length == 0 || ProductOf(reward) is not { } product)
            return;
        rewardView.Initialize();
        foreach (var view in rewardView.BuildModificationView(product.modifications, rewardParent ?? Transform))
            view.SceneObject.SetActive(true);
    }

    public void OnQuestButtonClick(QuestLogQuestButton button)
    {
        if (button.Quest is not { } quest)
        {
            D.I<IPopupManager>()?.OpenPopup("ComingSoon");
            return;
        }
        SendMetaDoQuestEvent(quest);
        if (!button.CanMakeQuest)
        {
            if (notEnoughStarsPopup.Length == 0)
            {
                StartIngame();
                return;
            }
            D.I<IPopupManager>()
                ?.OpenPopup(notEnoughStarsPopup, opened: _ => D.I<IPopupManager>()?.ClosePopup(this, true));
            return;
        }
        foreach (var other in buttons)
            other.Interactable = false;
        Run(AnimationWrapper(button));
    }

    public void SendMetaDoQuestEvent(QuestModel quest)
    {
        var args = new GameEventsArgs(this);
        args.SetArg("task_id", quest.Name);
        args.SetArg("project_id", quest.locationTemplate);
        args.SetArg("price_stars", quest.RequiredStars);
        args.SetArg(
            "count_stars",
            D.I<AbstractGEManager>()
                ?.getModelManager()
                ?.getModelByName<Data.Wallet.ResourceModel>("star")
                ?.ResourceUserData.Value
                ?? 0
        );
        D.I<IGameEventObserverble>()?.Notify(MetaDoTaskEvent, args);
    }

    private (int Done, int Total) Counted() =>
        countsOwnQuests
            ? QuestProgress.Counted(questLocation, StateOf, out _)
            : (InventoryTools.AbandonedQuestsInBlockCount(), InventoryTools.QuestsInBlockCount(currentBlock));

    private static QuestState StateOf(string quest) => Log.GetQuestState(quest);

    private void ShowChapterTitle()
    {
        if (!chapterTitle.Exists())
            return;
        var title =
            countsOwnQuests
                ? DialogueDatabaseController
                    .Instance?.MasterDatabase.GetLocation(questLocation!.LocationName)
                    ?.LookupLocalizedValue("DisplayName")
            : currentBlock is { localozationKey.Length: > 0 } block ? Localization.Get(block.localozationKey)
            : null;
        if (title is not null)
            chapterTitle.Text = title;
    }

    private IEnumerator Opening()
    {
        // The opening parameters come with the open call, after the popup is made.
        yield return Wait.Frame;
        questButtonTemplate?.SceneObject.SetActive(false);
        currentBlock = InventoryTools.GetCurrentBlockConfig();
        questLocation = S.DI<QuestLocation>();
        // In a place that is no chapter's the log counts the place's own quests, as the panel that opened it does.
        _ = QuestProgress.Counted(questLocation, StateOf, out var block);
        countsOwnQuests = block is null && questLocation is not null;
        ShowChapterTitle();
        GetAvailableQuests();
        SetQuestButtons();
        if (progressBar.Exists())
        {
            // Nothing to pay for yet still counts what is done of the block: a full bar here beside the panel's
            // 0/2 would say the chapter is over.
            var total = Counted().Total;
            if (quests.Count > 0 || total > 0)
            {
                progressBar.MaxValue = Math.Max(1, total);
                FillProgressBar(0f);
            }
            else
            {
                progressBar.MaxValue = 1;
                progressBar.CurrentAbsoluteValue = 1;
            }
        }
        if (quests.Count == 0)
            closeButton?.SceneObject.SetActive(true);
        emptyView?.SetActive(buttons.Count == 0);
        FillRewardBlob();
        yield return Appearance();
        yield return Completion();
        IsBusy = false;
    }

    private IEnumerator Appearance()
    {
        var barMoved = false;
        for (var i = 0; i < buttons.Count; i++)
        {
            var delay =
                i == 0 ? animationSettings.delayBeforeFirstQuestButton : animationSettings.delayBeforeNextQuestButton;
            yield return RealSeconds(delay);
            Run(buttons[i].AppearAnimation());
            if ((i == 1 || (i == 0 && buttons.Count == 1)) && progressBarAnimationController.Exists())
            {
                Run(progressBarAnimationController.ProgressBarAnimation());
                barMoved = true;
            }
        }
        if (!barMoved && progressBarAnimationController.Exists())
            Run(progressBarAnimationController.ProgressBarAnimation());
    }

    private IEnumerator Completion()
    {
        var title = AbandonedQuest;
        if (title.Length == 0)
            yield break;
        AbandonedQuest = "";
        if (Log.GetQuestState(title) != QuestState.Abandoned)
            yield break;
        var finished = buttons.Find(button => button.QuestName == title);
        if (finished is null)
            yield break;
        finished.StartEnergy += StartFlyEnergy;
        yield return RealSeconds(animationSettings.delayBeforeMarkQuestCompletedAnimation);
        if (finished.Animatable is { } animation)
        {
            animation.StartAnimation(AbandonQuestTrigger);
            QuestLogQuestButton.Play(animationSettings.questCompleteSound);
            while (animation.Exists() && animation.IsAnimationRunned)
                yield return Wait.Frame;
        }
        else
        {
            // An entry with no animation of its own ticks itself off.
            QuestLogQuestButton.Play(animationSettings.questCompleteSound);
            finished.MarkCompleted();
        }
        // The animation sends the energy on its way; one that did not (or no animation) still fills the bar.
        finished.FlyEnergy();

        // The layout would put the entries back where it keeps them; they move by hand from here.
        if (content.Exists())
        {
            content.Enabled = false;
            if (content.GetComponent<SizeFitter>() is { } fitter)
                fitter.Enabled = false;
        }
        QuestLogQuestButton.Play(animationSettings.swapQuestPanel);
        var slide = finished.Transform;
        Tweens
            .MoveLocal(
                slide,
                slide.LocalPosition with
                {
                    X = animationSettings.hideAbandonPos,
                },
                animationSettings.hideAbandonQuestDuration
            )
            .Eased(animationSettings.hideAbandonEase)
            .Unscaled();
        // It fades as it goes: at full strength it slid out over the log's frame and the dim beside it.
        Tweens.Fade(finished.SceneObject, 0f, animationSettings.hideAbandonQuestDuration).Unscaled();
        var step = (finished.Transform as RectTransform)?.Size.Y ?? 0f;
        var y = slide.LocalPosition.Y;
        yield return RealSeconds(animationSettings.hideAbandonQuestDuration + 0.1f);

        QuestLogQuestButton.Play(animationSettings.moveQuestPanels);
        foreach (var other in buttons)
        {
            if (other == finished)
                continue;
            Tweens
                .MoveLocal(
                    other.Transform,
                    other.Transform.LocalPosition with
                    {
                        Y = y,
                    },
                    animationSettings.moveQuestButtonDuration
                )
                .Eased(animationSettings.moveAbandonEase)
                .Unscaled()
                .OnComplete(() => finished.SceneObject.SetActive(false));
            y -= step;
        }
        yield return RealSeconds(animationSettings.moveQuestButtonDuration + 0.1f);
        if (buttons.TrueForAll(button => button == finished))
        {
            finished.SceneObject.SetActive(false);
            // The quest just seen through was the only one to pay: the rest of the block is still to come, and the
            // log says so rather than stand empty beside the panel's count.
            emptyView?.SetActive(true);
        }

        // Opened for a block's reward, the log grants it here and stays for it; else it closes, or stays in the lobby.
        var reward = InventoryTools.GetLastQuestRewardForBlock(quests.Count > 0 ? quests[0].Name : title);
        if (autoClosePopup)
        {
            if (reward.Length > 0 && ProductOf(reward) is not null)
                D.I<RewardController>()?.Run(containerRewardData, reward, purchase: true, callback: null);
            else
                onCloseButton();
        }
        else if (D.I<SceneLoaderManager>()?.ActiveSceneType is not SceneType.Lobby)
            onCloseButton();
    }

    /// <summary>A finished entry's energy flies into the bar, and the bar grows by the quest once it lands.</summary>
    public void StartFlyEnergy(QuestLogQuestButton button)
    {
        button.StartEnergy -= StartFlyEnergy;
        Run(EnergyFlight(button));
    }

    private IEnumerator EnergyFlight(QuestLogQuestButton button)
    {
        if (progressBar.Exists() && energyDestination.Exists())
            progressBar.AddDecorator(progressBar.CurrentValue, energyDestination.Transform);
        if (progresBarEnergy.Exists())
        {
            var energy = progresBarEnergy.SceneObject;
            yield return new ToDestinationTween()
                .Init(progresBarEnergy)
                .SetFactoryMethod(() =>
                {
                    energy.SetActive(true);
                    return energy;
                })
                .SetDisposeMethod(flown => flown.SetActive(false))
                .SetStartPosition(button.EnergyStart.Position)
                .Run(unscaled: true);
        }
        progresBarEnergyCompleteFX?.SetActive(true);
        FillProgressBar(animationSettings.moveQuestButtonDuration);
    }

    private IEnumerator AnimationWrapper(QuestLogQuestButton button)
    {
        D.I<IUILocker>()?.LockGui(isInvisibleLocker: true);
        BackButtonReceiver.OrNull()?.SetBlockBackButtonStatus(true);
        inputLocked = true;
        try
        {
            yield return QuestButtonClickAnimation(button);
        }
        finally
        {
            D.I<IUILocker>()?.UnlockGui(isInvisibleLocker: true);
            BackButtonReceiver.OrNull()?.SetBlockBackButtonStatus(false);
            inputLocked = false;
        }
    }

    /// <summary>The price flies off, the place pays for the quest and starts it, and the log closes either way.</summary>
    private IEnumerator QuestButtonClickAnimation(QuestLogQuestButton button)
    {
        yield return button.StarFlight();
        if (button.QuestName is { } name && TryStartQuest(name))
            AbandonedQuest = name;
        onCloseButton();
    }

    /// <summary>Pays and starts the quest unless a conversation or a lobby animation has the stage.</summary>
    private bool TryStartQuest(string name)
    {
        if (questLocation.Exists())
            return questLocation.TryStartQuest(name);
        if (DialogueManager.IsConversationActive || S.DI<ILobbyAnimationController>() is { IsAnimationRunned: true })
            return false;
        return D.I<BaseQuestController>()?.MakeQuest(name) ?? false;
    }

    private static ProductModel? ProductOf(string name) =>
        D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(name);

    private static IEnumerator RealSeconds(float seconds)
    {
        for (var t = 0f; t < seconds; t += Clock.UnscaledDelta)
            yield return Wait.Frame;
    }
}
