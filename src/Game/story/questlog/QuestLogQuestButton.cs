using System.Globalization;
using Quillmere.Core.Routines;
using Quillmere.Startup.Bundles;
using Quillmere.Story.Database;
using Quillmere.Story.Locations.Buttons;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;
using Quillmere.Story.Text;
using Quillmere.UI.Animation;
using Quillmere.UI.Audio;
using Quillmere.UI.Rewards;

namespace Quillmere.Story.Questlog;

/// <summary>
/// One quest in the quest log: its picture, what it asks and its price. The entry without a quest is the story's
/// "Coming soon".
/// </summary>
public sealed class QuestLogQuestButton : Component
{
    public const string ComingSoon = "Coming soon";

    /// <summary>The entry's words in the player's language; the English ones where the texts lack them.</summary>
    public const string ComingSoonKey = "coming_soon_title";
    private const float NoFlightSeconds = 0.35f;

    [Authored]
    private QuestIconView? iconView;

    [Authored]
    private Image? questPreview;

    [Authored]
    private SceneObject? iconComplete;

    [Authored]
    private Transform? hintPosition;

    /// <summary>The price's coin, flown from the purse to the entry as the quest is paid.</summary>
    [Authored]
    private FlyingRewardDescriptionComponent? starIcon;

    [Authored]
    private SceneObject[] lockedViewObjects = [];

    [Authored]
    private Label? questName;

    [Authored]
    private Label[] requiredStars = [];

    [Authored]
    private Button? button;

    [Authored]
    private SceneObject? container;

    [Authored]
    private CanvasGroup? fade;

    /// <summary>Plays "abandonQuest" when the entry's quest is seen through; its event sends the energy.</summary>
    [Authored]
    private AnimatableTriggerComponent? animatable;

    [Authored]
    private Transform? energyStartPos;

    /// <summary>The picture a quest without one of its own shows, fetched from its bundle.</summary>
    [Authored]
    private PathAndBundleNamePair defaultIconPath = new();

    private BaseQuestController? questController;
    private QuestLogSettings settings = new();

    public event Action<QuestLogQuestButton>? StartEnergy;

    public QuestModel? Quest { get; private set; }

    public string? QuestName => Quest?.Name;

    public bool CanMakeQuest => Quest is not null && questController?.IsAbleToComplete(Quest.Name) == true;

    public bool Interactable
    {
        get => button?.Interactable ?? false;
        set
        {
            if (button.Exists())
                button.Interactable = value;
        }
    }

    public Transform? HintPosition => hintPosition;

    public Button? Button => button;

    public Transform EnergyStart => energyStartPos.OrNull() ?? Transform;

    public AnimatableTriggerComponent? Animatable => animatable.OrNull();

    public string Caption => questName?.Text ?? "";

    protected override void OnCreate() => hintPosition?.SceneObject.SetActive(false);

    public void InitQuestButton(
        QuestModel? quest,
        Action<QuestLogQuestButton> onClick,
        QuestLogSettings animationSettings,
        bool locked
    )
    {
        Quest = quest;
        settings = animationSettings;
        questController = D.I<BaseQuestController>();
        iconView?.SceneObject.SetActive(!locked);
        SceneObject.SetActive(true);
        if (button.Exists())
            button.Clicked += () => onClick(this);
        if (quest is null)
        {
            iconView?.SetQuestIconView(0, true);
            foreach (var price in requiredStars)
                price.SceneObject.SetActive(false);
            if (questName.Exists())
                questName.Text = Localization.Has(ComingSoonKey) ? Localization.Get(ComingSoonKey) : ComingSoon;
            return;
        }
        foreach (var item in lockedViewObjects)
            item.SetActive(locked);
        var record = questController?.GetQuest(quest.Name);
        if (!locked && questPreview.Exists())
        {
            if (record?.ItemSprite is { } picture)
                questPreview.Sprite = picture;
            questPreview.SceneObject.SetActive(questPreview.Sprite is not null);
            if (questPreview.Sprite is null)
                Run(LoadDefaultIcon());
        }
        if (!locked && iconView.Exists() && record is not null)
            iconView.SetQuestIconView(quest.iconType, CanMakeQuest);
        foreach (var price in requiredStars)
            price.Text = quest.RequiredStars.ToString(CultureInfo.InvariantCulture);
        if (questName.Exists())
            questName.Text =
                locked ? ""
                : record is null ? questName.Text
                : FormattedText
                    .Parse(record.Description, DialogueDatabaseController.Instance?.MasterDatabase.emphasisSettings)
                    .text;
    }

    public void FlyEnergy() => StartEnergy?.Invoke(this);

    /// <summary>A quest drawn without its own picture shows the default one, once its bundle is at hand.</summary>
    public IEnumerator LoadDefaultIcon()
    {
        if (!questPreview.Exists())
            yield break;
        questPreview.SceneObject.SetActive(false);
        if (
            defaultIconPath.fullPath.Length == 0
            || CommonAssetBundleManager.Instance is not { } bundles
            || !bundles.ExistsCurrentOrIncludedBundle(defaultIconPath.assetBundleName)
        )
            yield break;
        var loading = new CoroutineWithData(this, bundles.LoadAssetFromBundleAsync(defaultIconPath, typeof(Sprite)));
        yield return loading.coroutine;
        if (loading.result is Sprite picture && questPreview.Exists())
        {
            questPreview.Sprite = picture;
            questPreview.SceneObject.SetActive(true);
        }
    }

    public void MarkCompleted() => iconComplete?.SetActive(true);

    /// <summary>Rises into place from below while fading in; in real time, as popups stop the game's.</summary>
    public IEnumerator AppearAnimation()
    {
        var rising = container.OrNull()?.Transform;
        if (rising is not null)
        {
            var at = rising.LocalPosition;
            rising.LocalPosition = at with { Y = at.Y - settings.appearMoveDelta };
            Tweens.MoveLocal(rising, at, settings.appearMoveDuration).Eased(settings.appearMoveCurve).Unscaled();
        }
        if (fade.Exists())
            fade.Alpha = 0f;
        var longest = MathF.Max(settings.appearAlphaDuration, settings.appearMoveDuration);
        for (var t = 0f; t < longest; t += Clock.UnscaledDelta)
        {
            if (fade.Exists())
                fade.Alpha = settings.appearAlphaDuration > 0f ? MathF.Min(1f, t / settings.appearAlphaDuration) : 1f;
            yield return Wait.Frame;
        }
        if (fade.Exists())
            fade.Alpha = 1f;
    }

    /// <summary>
    /// The price leaves the purse for the quest: the coin flies from the purse to the entry, the purse and the entry
    /// each take their beat, and a moment passes before the log closes.
    /// </summary>
    public IEnumerator StarFlight()
    {
        Play(settings.startStarFly);
        if (starIcon.Exists())
        {
            var purse = D.I<FlyingRewardDestinationsContainer>().OrNull()?.GetDestination(starIcon.destinationName);
            if (purse.Exists() && purse.GetComponent<Animator>() is { } purseAnimator)
                purseAnimator.SetTrigger(settings.topPanelQuestClickTrigger);
            yield return ToDestinationTweenProvider.GetTween(starIcon).SetReverse(true).Run(unscaled: true);
        }
        else
            // No coin to fly: the same beat, so the sounds do not run into each other.
            for (var t = 0f; t < NoFlightSeconds; t += Clock.UnscaledDelta)
                yield return Wait.Frame;
        if (GetComponent<Animator>() is { } own)
            own.SetTrigger(settings.starFlyEndTrigger);
        Play(settings.endStarFly);
        for (var t = 0f; t < settings.beforeClosingAwaitingTime; t += Clock.UnscaledDelta)
            yield return Wait.Frame;
    }

    public static void Play(string sound)
    {
        if (sound.Length > 0)
            AudioManager.Instance?.SoundController.Play(sound);
    }
}
