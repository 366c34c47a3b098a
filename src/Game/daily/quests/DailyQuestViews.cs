/*
 * Draws the daily quests for the player: a popup with a panel for each listed quest, the claim on
 * each panel, and the lobby icon that tells of a waiting reward. The popup copies the template
 * each provider names and passes the copy back to that provider; a controller injected into a
 * panel's view then fills the slider, reward, description and timer. A claim runs as a coroutine
 * that gives the reward first and calls back afterwards; only then is the quest marked as rewarded
 * and the panel folded away. Progress is read at injection and again after the profile popup, so a
 * panel is a snapshot rather than a live display.
 */
using System.Globalization;
using Quillmere.Core.Flow;
using Quillmere.Data;
using Quillmere.Data.Products;
using Quillmere.Lobby.Icons;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;
using Quillmere.UI.Timers;

namespace Quillmere.Daily.Quests;

/// <summary>The parts of a quest panel: progress, description, time left, what it pays and its claim.</summary>
public abstract class BaseDailyQuestView<T> : Component, IInjectableOf<T>
    where T : class
{
    [Authored]
    protected Slider? slider;

    [Authored]
    protected Label? progressLabel;

    /// <summary>
    /// {0} is the progress and {1} the target, so 3 of 10 reads "3/10".
    /// </summary>
    [Authored]
    protected string progressFormat = "{0}/{1}";

    [Authored]
    protected SceneObject? completedText;

    [Authored]
    protected LocalizedLabel? descr;

    [Authored]
    protected TimerView? timerView;

    [Authored]
    protected Button? button;

    [Authored]
    protected Button? claimRewardButton;

    [Authored]
    protected Button? profilePopupButton;

    [Authored]
    protected ResourceViewFactoryMap? factory;

    [Authored]
    protected Transform? rewardParent;

    /// <summary>Optional: reward objects laid out on the panel, presented where they stand instead of from a chest.</summary>
    [Authored]
    protected InPlaceRewardData? rewardData;

    public T? Injectable { get; private set; }

    /// <summary>
    /// The value is stored before OnInjected runs, because the views read it back through
    /// Injectable there.
    /// </summary>
    public void Inject(T value)
    {
        Injectable = value;
        OnInjected();
    }

    protected abstract void OnInjected();

    protected abstract void RewardAction();

    protected abstract void OnClickProfileButton();

    protected void SetupSlider(int value, int target)
    {
        if (slider.Exists())
        {
            slider.WholeNumbers = true;
            // The target goes in before the value, so that the value is set against this quest's
            // range and not the slider's earlier one.
            slider.Max = target;
            slider.Value = value;
        }
        if (progressLabel.Exists())
        {
            progressLabel.Text = string.Format(CultureInfo.InvariantCulture, progressFormat, value, target);
            // The two texts trade places only when both exist. Progress may pass the target: 12 of
            // 10 shows the completed text, while a panel without that text reads "12/10".
            if (completedText.Exists())
            {
                progressLabel.SceneObject.SetActive(value < target);
                completedText.SetActive(value >= target);
            }
        }
    }

    /// <summary>
    /// Returns whether the panel has a claim button at all, not whether it is shown. Callers take
    /// false as the sign to claim by themselves.
    /// </summary>
    protected bool SetupClaimRewardButton(bool shown)
    {
        if (!claimRewardButton.Exists())
            return false;
        // Set-up can run more than once on a panel, so the handler is taken off before it is
        // added; otherwise one tap would call it twice. Taking off a handler that was never added
        // does nothing.
        claimRewardButton.Clicked -= RewardAction;
        claimRewardButton.Clicked += RewardAction;
        claimRewardButton.SceneObject.SetActive(shown);
        return true;
    }

    protected void SetupProfilePopupButton(bool shown)
    {
        if (!profilePopupButton.Exists())
            return;
        profilePopupButton.Clicked -= OnClickProfileButton;
        profilePopupButton.Clicked += OnClickProfileButton;
        profilePopupButton.SceneObject.SetActive(shown);
    }

    protected void SetupBtn(Action action)
    {
        if (button.Exists())
            button.Clicked += action;
    }

    /// <summary>
    /// A quest's reward name is empty when the manager had no reward to draw from; nothing is shown
    /// then. Without a reward parent the goods go under the factory itself.
    /// </summary>
    protected void CreateRewardView(string? rewardName)
    {
        if (!factory.Exists() || string.IsNullOrEmpty(rewardName))
            return;
        RewardGoods.Show(factory, GetProductModel(rewardName), rewardParent ?? factory.Transform);
    }

    protected void SetDescription(string? key, int target)
    {
        if (!descr.Exists())
            return;
        if (string.IsNullOrEmpty(key))
        {
            descr.SceneObject.SetActive(false);
            return;
        }
        descr.Show(key, target);
    }

    /// <summary>
    /// A null timer hides the countdown, which is how a quest waiting for its claim shows none.
    /// </summary>
    protected void SetupTimer(ITimer? timer)
    {
        if (!timerView.Exists())
            return;
        timerView.SceneObject.SetActive(timer is not null);
        timerView.Init(timer);
    }

    /// <summary>
    /// An empty name returns without calling back, so a caller that has already changed its own
    /// state for the claim must rule this out first, as RewardAction does.
    /// </summary>
    protected void OpenRewardPopup(string? rewardName, Action callback)
    {
        if (string.IsNullOrEmpty(rewardName))
            return;
        Run(Rewarding(rewardName, callback));
    }

    protected void OpenProfilePopup(Action callback) =>
        D.I<IPopupManager>()?.OpenPopup("changeName", null, _ => callback());

    protected static ProductModel? GetProductModel(string name) =>
        D.I<AbstractGEManager>()?.getModelManager()?.getModelByName<ProductModel>(name);

    /// <summary>
    /// The callback stands after the yields, so the quest is marked only when the presenter or the
    /// giver has finished. Rewards laid out on the panel are used only if a presenter is found too;
    /// otherwise the giver is asked.
    /// </summary>
    private IEnumerator Rewarding(string rewardName, Action callback)
    {
        if (rewardData.Exists() && D.I<RewardController>() is { } presenter)
            yield return presenter.RunInPlace(rewardData, null, purchase: true, rewardName);
        else if (D.I<IRewardGiver>() is { } giver)
            yield return giver.GiveAsync(rewardName);
        callback();
    }
}

/// <summary>A daily quest's panel in the popup. Its claim pays once and folds the panel away.</summary>
public class DailyQuestControllerView : BaseDailyQuestView<BaseQuestController>
{
    [Authored]
    private DailyQuestPanelHideAnimationSettings? animSettings;

    private BaseQuestController? questController;
    /// <summary>
    /// Covers the time between the tap and AfterReward, when the controller still reports the quest
    /// as rewardable.
    /// </summary>
    private bool claiming;

    public bool Claiming => claiming;

    protected override void OnInjected()
    {
        questController = Injectable;
        if (questController is null)
            return;
        SetupSlider(questController.CurProgress, questController.MaxProgress);
        CreateRewardView(questController.Reward);
        SetDescription(questController.LabelKey, questController.MaxProgress);
        var rewardable = questController.IsRewardable;
        ShowTimeLeft(rewardable);
        // A panel without a claim button pays a finished quest as soon as it is shown.
        if (!SetupClaimRewardButton(rewardable) && rewardable)
            RewardAction();
        if (questController.LabelKey is "choose_name" or "choose_avatar")
            SetupProfilePopupButton(!rewardable);
    }

    /// <summary>
    /// The tests match those of MarkAsRewarded, which ignores an inactive or rewarded quest:
    /// without them a reward could be given that the record never notes. An empty reward is refused
    /// before claiming is set, since no callback would follow.
    /// </summary>
    protected override void RewardAction()
    {
        // One claim a quest: a second tap while the reward shows pays nothing.
        if (
            claiming
            || questController is not { IsRewardable: true, IsActive: true }
            || questController.Reward.Length == 0
        )
            return;
        claiming = true;
        claimRewardButton.OrNull()?.SceneObject.SetActive(false);
        OpenRewardPopup(questController.Reward, AfterReward);
    }

    protected override void OnClickProfileButton() => OpenProfilePopup(UpdateViewAfterCloseProfilePopup);

    /// <summary>
    /// The profile popup may have completed the quest, so progress, timer and buttons are read
    /// again. Reward and description stay as injection drew them.
    /// </summary>
    private void UpdateViewAfterCloseProfilePopup()
    {
        if (questController is null)
            return;
        SetupSlider(questController.CurProgress, questController.MaxProgress);
        var rewardable = questController.IsRewardable;
        ShowTimeLeft(rewardable);
        if (!SetupClaimRewardButton(rewardable) && rewardable)
            RewardAction();
        if (rewardable)
            SetupProfilePopupButton(false);
    }

    // A done quest waits for its claim however long it takes, so its countdown means nothing and, run out, read
    // "0m 00s" beside the claim.
    private void ShowTimeLeft(bool rewardable) => SetupTimer(rewardable ? null : questController?.Timer);

    private void AfterReward()
    {
        // Marking comes before the IsAlive test: the panel may be gone by the time the reward has
        // been shown, and the claim must be saved all the same. Only the animation needs a living
        // panel.
        questController?.MarkAsRewarded();
        claimRewardButton.OrNull()?.SceneObject.SetActive(false);
        if (IsAlive)
            Run(HidePanelAnimation());
    }

    private IEnumerator HidePanelAnimation()
    {
        var settings = animSettings ?? DailyQuestPanelHideAnimationSettings.Default;
        var rect = SceneObject.Transform as RectTransform;
        var group = GetComponent<CanvasGroup>();
        var layout = FindLayout();
        // The starting height is taken once. Each frame scales this number, because shrinking the
        // already shrunk height would compound.
        var height = rect?.Size.Y ?? 0f;
        // The animation lasts until its latest part ends. With the default settings that is the
        // larger of 0.4 + 0.3 and 0 + 0.5, so 0.7 seconds.
        var end = Math.Max(
            settings.hidePaneHeightlDelay + settings.hidePaneHeightlDuration,
            Math.Max(
                settings.hidePaneAlphalDelay + settings.hidePaneAlphalDuration,
                settings.hidePaneScalelDelay + settings.hidePaneScalelDuration
            )
        );
        for (var t = 0f; t < end; t += Clock.UnscaledDelta)
        {
            var scale = 1f - settings.ScaleAt(t);
            Transform.LocalScale = new Vector3(scale, scale, 1f);
            if (group.Exists())
                group.Alpha = 1f - settings.AlphaAt(t);
            // With the default settings and linear curves, at 0.25 seconds the panel is half faded
            // and at half scale with its height untouched; at 0.55 it is invisible and half its
            // height is gone. The layout is rebuilt at each step so that the panels below move up
            // with it.
            if (rect is not null && t >= settings.hidePaneHeightlDelay)
            {
                rect.SizeDelta = rect.SizeDelta with { Y = Math.Max(0f, height * (1f - settings.HeightAt(t))) };
                if (layout is not null)
                    Layout.RebuildNow(layout);
            }
            yield return Wait.Frame;
        }
        // The loop stops before drawing the very end, so switching the panel off removes what is
        // left. It also lets the popup stop counting this panel.
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// Finds the nearest ancestor with a vertical layout, starting above the panel itself. With
    /// none, the height still shrinks but no rebuild is forced.
    /// </summary>
    private RectTransform? FindLayout()
    {
        for (var parent = Transform.Parent; parent is not null; parent = parent.Parent)
            if (parent.GetComponent<VerticalLayout>() is not null)
                return parent as RectTransform;
        return null;
    }
}

/// <summary>Shows the icon of a quest's kind on its panel.</summary>
public sealed class DailyQuestViewIconSetter : Component
{
    [Authored]
    private Image? iconImg;

    /// <summary>
    /// Null hides the image, so a panel without an icon shows no leftover picture.
    /// </summary>
    public void SetSpite(Sprite? sprite)
    {
        if (!iconImg.Exists())
            return;
        iconImg.SceneObject.SetActive(sprite is not null);
        if (sprite is not null)
            iconImg.Sprite = sprite;
    }
}

/// <summary>The daily quests: one panel for each quest listed as the popup opens.</summary>
public sealed class DailyQuestsPopup : EngineUIPopup, IInjectableOf<DailyQuestsManager>
{
    [Authored]
    private Transform? viewsContainer;

    // Said once every panel has been claimed and folded away, so that the page is never a bare sheet.
    [Authored]
    private SceneObject? emptyNote;

    private readonly Dictionary<AbstractDailyQuestProvider, SceneObject> providersViews = [];

    protected override void OnFrame()
    {
        if (emptyNote.Exists() && viewsContainer.Exists())
            emptyNote.SetActive(!HasPanels(viewsContainer));
    }

    private static bool HasPanels(Transform container)
    {
        // Claimed panels are switched off but remain children, so the active state is tested and
        // not the number of children.
        foreach (var child in container.Children)
            if (child.SceneObject.ActiveSelf)
                return true;
        return false;
    }

    public IReadOnlyDictionary<AbstractDailyQuestProvider, SceneObject> Views => providersViews;

    public void Inject(DailyQuestsManager manager)
    {
        // Works on a copy, because a provider leaving the list while its panel is set up would
        // otherwise break the enumeration.
        foreach (var provider in manager.ActiveDailyQuestProviders.ToArray())
            TrySetupView(provider);
    }

    /// <summary>
    /// A provider without a template, or one that keeps its panel out of the popup, is passed over.
    /// </summary>
    public void TrySetupView(AbstractDailyQuestProvider provider)
    {
        if (provider.View is not { } template || !provider.ShowQuestPanelInPopup || !viewsContainer.Exists())
            return;
        var panel = EngineObject.Instantiate(template, viewsContainer);
        panel.SetActive(true);
        provider.OnViewCreated(panel);
        providersViews[provider] = panel;
    }
}

/// <summary>The lobby's daily quests icon; it wears a mark while a quest's reward waits.</summary>
public sealed class DailyQuestsLobbyIcon : BaseLobbyIcon
{
    [Authored]
    private SceneObject? iconRewardNotif;

    private DailyQuestsManager? manager;

    protected override void OnStart()
    {
        manager = S.DI<DailyQuestsManager>();
        if (manager.Exists())
            manager.ProgressChangedEvent += SetupNotifIcon;
        // Called once by hand, since progress saved before the icon subscribed raised an event it
        // could not hear.
        SetupNotifIcon();
    }

    public void SetupNotifIcon()
    {
        if (manager.Exists() && iconRewardNotif.Exists())
            iconRewardNotif.SetActive(manager.IsRewardable);
    }

    protected override void OnDestroy()
    {
        // The manager's event would otherwise keep calling an icon that has been destroyed.
        if (manager.Exists())
            manager.ProgressChangedEvent -= SetupNotifIcon;
        base.OnDestroy();
    }
}
