using System.Globalization;
using Quillmere.Core.Tutorials;
using Quillmere.Data;
using Quillmere.Lobby.Scenarios;
using Quillmere.Lobby.Tutorials;
using Quillmere.Lobby.Views;
using Quillmere.Startup.Scenes;
using Quillmere.Story.Chapters;
using Quillmere.UI.Animation;
using Quillmere.UI.Audio;
using Quillmere.UI.Panels;
using Quillmere.UI.Popups;

namespace Quillmere.Story.Locations;

/// <summary>
/// The lobby's widget of chapter progress: the chapter's name and a bar of the block's quests done of all. Once the
/// block is done it shows the way to the next chapter, or, in the story's last place, that more is coming. A tap opens
/// the quest log, or the popup of what comes next. A place that is no chapter's counts its own quests instead.
/// </summary>
public sealed class QuestPanel : QuestStateListener, IQuestPanel, IAnimatableBehaviour, ITutorialObject
{
    public const string NEW_CHAPTER_POPUP = "NewChapterOpenPopup";
    public const string QUESTLOG_POPUP = "QuestLogPopup";
    public const string COMING_SOON_POPUP = "ComingSoon";
    public const string ChapterKey = "questlogTab1";

    [Authored]
    private Button? startQuestButton;

    [Authored]
    private Button? closeButton;

    [Authored]
    private List<QuestPanelUIVariant> variants = [];

    [Authored]
    private float questPanelProgressVfxDuration = 1f;

    /// <summary>The side panel's item that may hide the panel; a hidden panel's bar jumps rather than grows.</summary>
    [Authored]
    private PanelItemView? panelItemView;

    [Authored]
    private string taskCompleteSound = "TaskComplete";

    /// <summary>Tests and tool scenes name the place; the lobby's panel follows the one the location manager shows.</summary>
    [Authored]
    private QuestLocation? location;

    private QuestLocation? questLocation;
    private IEnumerator? pendingAnimation;
    private bool isAnimationRunned;
    private SceneLoaderManager? watchedLoader;

    private bool newChapter;
    private int chapterIndex = 1;
    private string? placeTitleKey;

    /// <summary>The active block is finished.</summary>
    public bool NewChapter => newChapter;

    /// <summary>
    /// The active block's number in its chapter; in a place no chapter lists, the place's number on the story's road;
    /// 1 before the chapter has begun.
    /// </summary>
    public int ChapterIndex => chapterIndex;

    public bool IsAnimationRunned => isAnimationRunned;

    public QuestPanelUIVariant? CurrentVariant
    {
        get
        {
            foreach (var variant in variants)
                if (variant.Exists() && variant.SceneObject.ActiveSelf)
                    return variant;
            return variants.Count > 0 ? variants[0] : null;
        }
    }

    SceneObject ITutorialObject.SceneObject => SceneObject;

    public Button? Button => startQuestButton;

    public Button? CloseButton => closeButton;

    public Transform? PointerTransform => CurrentVariant?.hintPointer;

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent<IQuestPanel>(this);
        SceneComponentProvider.RegisterComponent(this);
        Localization.Changed += UpdateChapterLabel;
    }

    protected override void OnStart() => Run(FillOnceAPlaceStands());

    protected override void OnDestroy()
    {
        Localization.Changed -= UpdateChapterLabel;
        if (watchedLoader is not null)
            watchedLoader.SceneLoaded -= OnSceneLoaded;
    }

    // A quest event between the after-quest sequences keeps the bar true; the sequence's own call animates it.
    protected override void Refresh(bool live)
    {
        if (!isAnimationRunned)
            FillProgressBar(false, 0f, null);
    }

    private IEnumerator FillOnceAPlaceStands()
    {
        while (Shown() is null)
            yield return Wait.Frame;
        FillProgressBar(false, 0f, null);
    }

    private QuestLocation? Shown() =>
        location.Exists() ? location : S.DI<QuestLocationManager>()?.CurrentLocation.OrNull() ?? S.DI<QuestLocation>();

    public void SetupQuestPanel(QuestLocation place, object? questModel, Action? startAction) => questLocation = place;

    public void Open(QuestInfo? questInfo, Action? startAction) { }

    public void FillProgressBar(bool animated, float duration, Action? callback)
    {
        var variant = CurrentVariant;
        if (variant?.progressBar is not { } bar)
        {
            callback?.Invoke();
            return;
        }
        var place = Shown();
        var (done, total) = QuestProgress.Counted(place, StateOf, out var block);
        // Counting a seasonal event's place, the panel says whose quests they are: the chapter's title over the
        // fair's count would read as the chapter's progress.
        placeTitleKey = block is null && total > 0 ? D.I<IQuestLocationProvider>()?.PlaceTitleKey : null;
        if (block is null && total == 0)
        {
            chapterIndex = 1;
            UpdateChapterLabel();
            callback?.Invoke();
            return;
        }
        chapterIndex = block?.index ?? PlaceNumber(place);
        UpdateChapterLabel();
        newChapter = done == total;
        var text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", done, total);
        if (NewChapter)
        {
            bar.UpdateView(1f, text);
            questLocation = place;
            if (place is { IsFinal: true })
            {
                variant.Show(variant.comingSoonContainer);
                CheckLvlsAvailability(variant);
                callback?.Invoke();
                return;
            }
            callback?.Invoke();
            variant.Show(variant.nextChapterContainer);
            return;
        }
        variant.Show(variant.defaultContainer);
        var hidden = panelItemView.Exists() && panelItemView.IsHide;
        if (animated && SceneObject.IsActive && !hidden)
        {
            pendingAnimation = PlayProgressBarVfx(
                variant,
                bar.ProgressBarAnimation((done - 1f) / total, (float)done / total, duration, text, callback)
            );
            if (S.DI<ILobbyAnimationController>() is { } conductor)
                conductor.RunAnimatableAnimation(this, null);
            else
                StartAnimation(null);
            return;
        }
        bar.UpdateView((float)done / total, text);
        callback?.Invoke();
    }

    // A place that no chapter lists is named by where it stands on the story's road, so that the place after the
    // first chapter's does not go on calling itself the first.
    private static int PlaceNumber(QuestLocation? place) =>
        place is not null
        && S.DI<QuestLocationFactoryController>() is { } places
        && places.StoryNumberOf(place) is > 0 and var number
            ? number
            : 1;

    private void UpdateChapterLabel()
    {
        if (CurrentVariant?.chapterName is not { } label)
            return;
        if (placeTitleKey is not null)
            label.Text = Localization.Get(placeTitleKey) ?? "";
        else
            label.Text = string.Format(
                CultureInfo.InvariantCulture,
                "{0} {1}",
                Localization.Get(ChapterKey),
                ChapterIndex
            );
    }

    private IEnumerator PlayProgressBarVfx(QuestPanelUIVariant variant, IEnumerator barAnimation)
    {
        isAnimationRunned = true;
        if (variant.questPanelProgressVfx.Exists())
        {
            variant.questPanelProgressVfx.SetActive(true);
            if (taskCompleteSound.Length > 0)
                AudioManager.Instance?.SoundController.Play(taskCompleteSound);
            yield return Wait.RealSeconds(questPanelProgressVfxDuration);
            variant.questPanelProgressVfx.SetActive(false);
        }
        yield return Run(barAnimation);
        isAnimationRunned = false;
        // Quest events are not shown while the bar grows: one that came meanwhile, such as the quest just paid being
        // seen through, is counted now.
        FillProgressBar(false, 0f, null);
    }

    public void StartAnimation(string? name)
    {
        if (pendingAnimation is not null)
            Run(pendingAnimation);
        pendingAnimation = null;
    }

    public void StopAnimation(string? name) { }

    public void AddAnimationCallback(Action? callback, string? name) { }

    /// <summary>Bound to the panel's button.</summary>
    public void OnButtonClick() => OpenQuestLogPopup();

    public void OpenQuestLogPopup()
    {
        if (S.DI<ILobbyCycleController>() is { IsSomethingHappening: true } && !AbstractLobbyTutorial.IsTutorialRunning)
            return;
        D.I<IPopupManager>()?.OpenPopup(PopupToOpen());
    }

    /// <summary>The quest log while the block runs; once it is done, what comes after it.</summary>
    public string PopupToOpen()
    {
        if (!NewChapter)
            return QUESTLOG_POPUP;
        questLocation = Shown();
        return questLocation is { IsFinal: true } || InventoryTools.GetNextBlockConfig() is null
            ? COMING_SOON_POPUP
            : NEW_CHAPTER_POPUP;
    }

    // In the story's last place the panel says more is coming, and once no level is left either, it says so.
    private void CheckLvlsAvailability(QuestPanelUIVariant variant)
    {
        if (!variant.wofContainer.Exists())
            return;
        if (NoLevelLeft())
        {
            variant.Show(variant.wofContainer);
            return;
        }
        if (watchedLoader is not null || D.I<SceneLoaderManager>() is not { } loader)
            return;
        watchedLoader = loader;
        loader.SceneLoaded += OnSceneLoaded;
    }

    private void OnSceneLoaded()
    {
        if (watchedLoader is null || watchedLoader.ActiveSceneType == SceneType.InGame || !NoLevelLeft())
            return;
        watchedLoader.SceneLoaded -= OnSceneLoaded;
        watchedLoader = null;
        CurrentVariant?.Show(CurrentVariant.wofContainer);
    }

    private static bool NoLevelLeft() =>
        D.I<AbstractGEManager>()?.getLevelManager() is { } levels && levels.GetAmountAvailableLevels() <= 0;
}
