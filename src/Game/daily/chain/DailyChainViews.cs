/*
 * Shows a chain of daily levels as a panel and as a popup with one page per character, and pays
 * out its rewards. A page gets its controller and character through Init, copies the progress into
 * its own fields, then draws its parts from those fields, so the fields must be refreshed before
 * drawing. The popup builds its pages on injection, then a coroutine asks today's page to pay its
 * chain. That page's callback leads on to the character's final reward or to the next character.
 * When the controller reports a new character, the popup refreshes the same pages and scrolls to
 * the right one.
 */
using System.Globalization;
using Quillmere.Core.Flow;
using Quillmere.Daily.Views;
using Quillmere.Data.Products;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;
using Quillmere.UI.Rewards;
using Quillmere.UI.Timers;

namespace Quillmere.Daily.Chain;

/// <summary>A character's picture by name.</summary>
[Authored]
public sealed class ViewNamePair
{
    public string name = "";
    public SceneObject? view;
}

/// <summary>One level point of a chain: ahead, current or done.</summary>
public sealed class DailyChainQuestViewPointController : Component
{
    [Authored]
    private SceneObject[] states = [];

    /// <summary>
    /// Stays -1 until the first ChangeState, so an untouched point can be told from one in state 0.
    /// </summary>
    public int State { get; private set; } = -1;

    /// <summary>
    /// The state is an index into the authored objects: the one at that index is switched on and
    /// the rest off. An index outside the array switches them all off.
    /// </summary>
    public void ChangeState(int state)
    {
        State = state;
        for (var i = 0; i < states.Length; i++)
            states[i].OrNull()?.SetActive(i == state);
    }
}

/// <summary>A character's chain: name and picture, the three level points, its reward, the time left and the start of the next level.</summary>
public class DailyChainQuestView : Component
{
    [Authored]
    protected Slider? slider;

    [Authored]
    protected Label? progressLabel;

    /// <summary>
    /// Takes the value first and the maximum second, formatted with the invariant culture.
    /// </summary>
    [Authored]
    protected string progressFormat = "{0}/{1}";

    [Authored]
    protected SceneObject? completedText;

    [Authored]
    protected LocalizedLabel? persName;

    /// <summary>Optional: a text with a place for the character's name, such as "Today: {0}".</summary>
    [Authored]
    protected LocalizedLabel? persLocalization;

    [Authored]
    protected ViewNamePair[] viewNamePairs = [];

    [Authored]
    protected DailyChainQuestViewPointController[] pointControllers = [];

    [Authored]
    protected SceneObject[] activeViewObjects = [];

    [Authored]
    protected SceneObject[] inactiveViewObjects = [];

    [Authored]
    protected SceneObject[] finishedViewObjects = [];

    [Authored]
    protected TimerView? timerView;

    [Authored]
    protected Button? activeQuestButton;

    [Authored]
    protected SceneObject? inactiveQuestButton;

    [Authored]
    protected ResourceViewFactoryMap? factory;

    [Authored]
    protected Transform? rewardParent;

    /// <summary>Optional: how the chain's reward is presented; the presenter's own way without one.</summary>
    [Authored]
    protected ContainerRewardData? rewardData;

    [Authored]
    protected float rewardAnimationHideBottomDelay = 0.2f;

    protected DailyChainQuestsController? controller;
    /// <summary>
    /// Capped at maxChainProgress wherever it is read from the controller, and 0 while there is no
    /// progress object.
    /// </summary>
    protected int currentChainProgress;
    protected int maxChainProgress = DailyChainQuestParameters.MaxChainProgress;
    /// <summary>
    /// A stored comparison of this page's character with the controller's current one. It goes
    /// stale when the controller moves on, until Init, AfterInject or UpdateView runs again.
    /// </summary>
    protected bool isActiveView;
    /// <summary>
    /// Keeps a repeated Init from subscribing to the timer twice, and tells OnDestroy whether there
    /// is a handler to remove.
    /// </summary>
    private bool following;

    /// <summary>
    /// The key for every progress, reward and name lookup of this page; empty until Init.
    /// </summary>
    public string CurrentView { get; private set; } = "";

    public bool IsActiveView => isActiveView;

    public int ChainProgressShown => currentChainProgress;

    public bool StartShown => activeQuestButton is { SceneObject.IsActive: true };

    /// <summary>
    /// The controller and character are set first because AfterInject returns at once without a
    /// controller. SetupViewState comes last, since the buttons depend on the progress AfterInject
    /// has just read.
    /// </summary>
    public void Init(DailyChainQuestsController owner, string view)
    {
        controller = owner;
        CurrentView = view;
        isActiveView = view == owner.CurrentView;
        AfterInject();
        if (!following && owner.Timer is { } timer)
        {
            following = true;
            timer.TimeOutEvent += OnTimerEnded;
        }
        SetupViewState();
    }

    /// <summary>
    /// Both fields are read anew before drawing, because SetupViewState passes on to SetupButtons,
    /// which decides from them.
    /// </summary>
    public void UpdateView()
    {
        if (controller is null)
            return;
        isActiveView = CurrentView == controller.CurrentView;
        currentChainProgress = Math.Min(maxChainProgress, controller.ChainProgress?.GetChainProgress(CurrentView) ?? 0);
        SetupViewState();
        SetupSlider(currentChainProgress, maxChainProgress);
    }

    /// <summary>Pays the chain's reward once its three levels are won; the callback tells whether a reward ran.</summary>
    public bool TryGiveReward(Action<bool> callback)
    {
        // The callback still runs when there is no progress, so a caller that continues from it is
        // not left waiting.
        if (controller?.ChainProgress is not { } progress)
        {
            callback(false);
            return false;
        }
        // With a maximum of 3, a chain at 3 and not yet rewarded is paid. One at 2, or one already
        // marked, falls through to the callback with false.
        if (progress.GetChainProgress(CurrentView) >= maxChainProgress && !progress.GetChainIsRewarded(CurrentView))
        {
            var product = DailyProducts.Find(controller.GetChainRewardName(CurrentView));
            // Checked before the chain is marked, so an unknown product or a missing presenter
            // leaves the reward still due.
            if (product is null || !ChainRewards.CanPresent)
                return false;
            // Flagged before the presentation, so that a popup closed mid-way cannot pay the chain again.
            controller.MarkChainRewarded(CurrentView);
            // Runs alongside the presentation, as its first step is a wait.
            Run(HideLooksForReward());
            ChainRewards.Present(
                rewardData,
                product,
                () =>
                {
                    // A character whose chains are all won gets its final reward next, so its page stays bare.
                    if (
                        IsAlive
                        && progress.GetViewProgress(CurrentView) < controller.Settings.GetMaxProgress(CurrentView)
                    )
                        SetupViewState();
                    // Outside the condition above, so the caller is told even if the page has been
                    // destroyed or stays bare.
                    callback(true);
                }
            );
            return true;
        }
        callback(false);
        return false;
    }

    /// <summary>
    /// Start is offered on today's page alone, while levels remain: with a maximum of 3, progress 2
    /// shows the start button and progress 3 shows the inactive one in its place.
    /// </summary>
    protected virtual void SetupButtons(bool finished)
    {
        var canStart = !finished && isActiveView && currentChainProgress < maxChainProgress;
        if (activeQuestButton.Exists())
        {
            // This method runs on each redraw; removing the handler before adding it keeps one
            // click from starting several levels.
            activeQuestButton.Clicked -= StartLevel;
            activeQuestButton.Clicked += StartLevel;
            // StartLevel turns this off on a click, so a redraw makes the button usable again.
            activeQuestButton.Interactable = true;
            activeQuestButton.SceneObject.SetActive(canStart);
        }
        inactiveQuestButton.OrNull()?.SetActive(!canStart);
    }

    protected override void OnDestroy()
    {
        if (following && controller?.Timer is { } timer)
            timer.TimeOutEvent -= OnTimerEnded;
    }

    private void OnTimerEnded(ITimer ended) => AfterInject();

    // The goods fly out of the page, so its lower looks make way a moment after the presentation begins.
    private IEnumerator HideLooksForReward()
    {
        yield return Wait.RealSeconds(rewardAnimationHideBottomDelay);
        foreach (var item in activeViewObjects)
            item.OrNull()?.SetActive(false);
        foreach (var item in finishedViewObjects)
            item.OrNull()?.SetActive(false);
    }

    /// <summary>
    /// Reads the page's state from the controller and redraws its contents: goods, name, points and
    /// slider. The look groups and buttons are left to SetupViewState.
    /// </summary>
    private void AfterInject()
    {
        if (controller is null)
            return;
        isActiveView = CurrentView == controller.CurrentView;
        currentChainProgress = Math.Min(maxChainProgress, controller.ChainProgress?.GetChainProgress(CurrentView) ?? 0);
        if (factory.Exists())
            RewardGoods.Show(factory, DailyProducts.Find(controller.GetChainRewardName(CurrentView)), rewardParent);
        SetupView();
        SetupSlider(currentChainProgress, maxChainProgress);
    }

    private void SetupView()
    {
        ShowName();
        foreach (var pair in viewNamePairs)
            pair.view.OrNull()?.SetActive(pair.name == CurrentView);
        // The progress is also the index of the current point. At progress 1, point 0 is done (2),
        // point 1 is current (1) and point 2 is ahead (0); at 3, all three points are done.
        for (var i = 0; i < pointControllers.Length; i++)
            pointControllers[i]
                .OrNull()
                ?.ChangeState(
                    currentChainProgress < i ? 0
                    : currentChainProgress == i ? 1
                    : 2
                );
        if (timerView.Exists())
            timerView.Init(controller?.Timer);
    }

    private void ShowName()
    {
        if (!persName.Exists())
            return;
        // A character's name is a text of the chain's own, "chain_" and the character, beside the chain's other texts.
        var name = Localization.Get("chain_" + CurrentView);
        // Without a pattern text, or with an empty key, the bare name is shown.
        if (!persLocalization.Exists() || persLocalization.Key.Length == 0)
        {
            persName.Show("chain_" + CurrentView);
            return;
        }
        // This label only lends its key as a pattern; the result is written into persName.
        persLocalization.Enabled = false;
        try
        {
            persName.Show(persLocalization.Key, name);
        }
        catch (FormatException)
        {
            // A pattern whose placeholders don't fit the single argument is shown unformatted
            // instead of breaking the page setup.
            persName.Show(persLocalization.Key);
        }
    }

    private void SetupSlider(int value, int max)
    {
        if (slider.Exists())
        {
            slider.WholeNumbers = true;
            slider.Max = max;
            slider.Value = value;
        }
        if (!progressLabel.Exists())
            return;
        progressLabel.Text = string.Format(CultureInfo.InvariantCulture, progressFormat, value, max);
        // With both objects present they take turns: the count below the maximum, the completed
        // text from it on. Without a completed text the label stays and reads, say, 3/3.
        if (completedText.Exists())
        {
            progressLabel.SceneObject.SetActive(value < max);
            completedText.SetActive(value >= max);
        }
    }

    /// <summary>
    /// Only today's page can take the finished look; another character's page gets the inactive one
    /// even if its chain was rewarded. All groups go off before the chosen one goes on, so an
    /// object listed in two groups ends up visible when either is chosen.
    /// </summary>
    private void SetupViewState()
    {
        var taken = isActiveView && (controller?.ChainProgress?.GetChainIsRewarded(CurrentView) ?? false);
        foreach (var group in (SceneObject[][])[activeViewObjects, inactiveViewObjects, finishedViewObjects])
        foreach (var item in group)
            item.OrNull()?.SetActive(false);
        var shown =
            taken ? finishedViewObjects
            : isActiveView ? activeViewObjects
            : inactiveViewObjects;
        foreach (var item in shown)
            item.OrNull()?.SetActive(true);
        SetupButtons(taken);
    }

    private void StartLevel()
    {
        if (controller is null)
            return;
        // Blocks a second click while the level is starting; SetupButtons lifts it.
        if (activeQuestButton.Exists())
            activeQuestButton.Interactable = false;
        // Started on the shared runner rather than through this page's own Run.
        CoroutineRunner.ImmortalInstance?.Run(controller.StartLevel(null));
    }
}

/// <summary>The chain's panel in the daily quests popup: today's character and a button to its popup.</summary>
public sealed class DailyChainQuestCurrentView : DailyChainQuestView, IInjectableOf<DailyChainQuestsController>
{
    /// <summary>
    /// Takes the character that is current at injection; CurrentView then stays the same until the
    /// next Inject.
    /// </summary>
    public void Inject(DailyChainQuestsController value) => Init(value, value.CurrentView);

    /// <summary>
    /// Replaces the base behaviour without calling it: the button stays visible whatever the
    /// progress, and a click opens the popup instead of starting a level.
    /// </summary>
    protected override void SetupButtons(bool finished)
    {
        if (!activeQuestButton.Exists())
            return;
        activeQuestButton.Clicked -= OpenChain;
        activeQuestButton.Clicked += OpenChain;
        activeQuestButton.SceneObject.SetActive(true);
        inactiveQuestButton.OrNull()?.SetActive(false);
    }

    private void OpenChain() => controller?.OpenMainPopup();
}

/// <summary>
/// The chain's popup: one page for each character with a reward to give. Opening it pays what is due, the chain's
/// reward first and then the character's final one, and lets the controller move on.
/// </summary>
public sealed class DailyChainQuestsPopup : EngineUIPopup, IInjectableOf<DailyChainQuestsController>
{
    [Authored]
    private DailyChainQuestView? viewTemplate;

    [Authored]
    private Slider? slider;

    [Authored]
    private Label? progressLabel;

    [Authored]
    private string progressFormat = "{0}/{1}";

    /// <summary>Optional: how the character's final reward is presented; the presenter's own way without one.</summary>
    [Authored]
    private ContainerRewardData? rewardData;

    [Authored]
    private Button[] scrollButtons = [];

    [Authored]
    private PagedScrollView? scrollSnap;

    [Authored]
    private float delayBetweenRewards = 0.25f;

    private readonly List<DailyChainQuestView> views = [];
    private DailyChainQuestsController? controller;
    private DailyChainQuestView? currentDailyChainQuestView;
    /// <summary>
    /// Index into views of today's page; stays 0 when today's character has no page.
    /// </summary>
    private int currentIndex;
    private int maxViewProgress;
    /// <summary>
    /// Starts at -1 so that the first report of page 0 is not taken for a repeat.
    /// </summary>
    private int lastPage = -1;

    public IReadOnlyList<DailyChainQuestView> Pages => views;

    public void Inject(DailyChainQuestsController value)
    {
        controller = value;
        maxViewProgress = value.Settings.GetMaxProgress(value.CurrentView);
        if (!viewTemplate.Exists())
            return;
        var index = 0;
        // Loops over a copy, so a change to the controller's collection while pages are being
        // built cannot disturb the loop.
        foreach (var view in value.NotCompletedViews.ToArray())
        {
            var page = EngineObject.Instantiate(viewTemplate, viewTemplate.Transform.Parent);
            page.SceneObject.SetActive(true);
            page.Init(value, view);
            if (view == value.CurrentView)
            {
                currentDailyChainQuestView = page;
                currentIndex = index;
            }
            views.Add(page);
            index++;
        }
        // The template serves only for copying; each copy is activated on its own above.
        viewTemplate.SceneObject.SetActive(false);
        if (scrollSnap.Exists())
            scrollSnap.PageChanged += OnPageChange;
        value.CurrentPersChanged += OnCurrentPersChanged;
        Run(Opening());
    }

    /// <summary>
    /// Undoes the subscriptions made in Inject, so a hidden popup no longer reacts to the
    /// controller. Removing a handler that was never added does nothing, which covers an Inject
    /// that returned early.
    /// </summary>
    protected override void onHide(PopupState previous, bool isSilent)
    {
        if (scrollSnap.Exists())
            scrollSnap.PageChanged -= OnPageChange;
        if (controller is not null)
            controller.CurrentPersChanged -= OnCurrentPersChanged;
        base.onHide(previous, isSilent);
    }

    private IEnumerator Opening()
    {
        yield return Wait.Frame;
        scrollSnap.OrNull()?.GoToPage(currentIndex, animate: false);
        // Called directly so the progress bar is filled even if the scroll view reports no change;
        // a report of the same page is dropped through lastPage.
        OnPageChange(currentIndex);
        // Without a page for today's character, no reward is tried.
        if (currentDailyChainQuestView is null)
            yield break;
        foreach (var button in scrollButtons)
            if (button.Exists())
                button.Interactable = false;
        yield return Wait.Frame;
        yield return Wait.Frame;
        // True means a presentation was started. The delay counts from here, while the end of the
        // presentation is reported separately through TryGivePersReward.
        if (currentDailyChainQuestView.TryGiveReward(TryGivePersReward))
            yield return Wait.RealSeconds(delayBetweenRewards);
        scrollSnap.OrNull()?.GoToPage(currentIndex);
    }

    /// <summary>
    /// Runs the same checks whether or not a chain was just paid, so a final reward left due
    /// earlier is still found. With a maximum of 5, progress 4 moves straight on, while 5 and
    /// unrewarded pays first.
    /// </summary>
    private void TryGivePersReward(bool chainPaid)
    {
        if (controller?.ChainProgress is not { } progress)
            return;
        var view = controller.CurrentView;
        if (progress.GetViewProgress(view) < maxViewProgress || progress.GetViewIsRewarded(view))
        {
            controller.TryShowNewPers();
            return;
        }
        // Leaving before the mark keeps the final reward due for a later opening.
        if (
            DailyProducts.Find(controller.Settings.GetRandomViewReward()) is not { } product
            || !ChainRewards.CanPresent
        )
            return;
        // Marked before presenting, as with the chain's reward; the controller moves on only from
        // the presentation's callback.
        controller.MarkViewRewarded(view);
        ChainRewards.Present(rewardData, product, controller.TryShowNewPers);
    }

    private void OnPageChange(int page)
    {
        if (page == lastPage)
            return;
        lastPage = page;
        // Guards the index into views, since the scroll view may report a page outside the list
        // and the popup may have no pages at all.
        if (page < 0 || page >= views.Count || controller?.ChainProgress is not { } progress)
            return;
        var value = progress.GetViewProgress(views[page].CurrentView);
        if (slider.Exists())
        {
            slider.WholeNumbers = false;
            // At least 1, so the slider keeps a real range when the maximum is 0.
            slider.Max = Math.Max(1, maxViewProgress);
            slider.Value = value;
        }
        if (progressLabel.Exists())
            progressLabel.Text = string.Format(CultureInfo.InvariantCulture, progressFormat, value, maxViewProgress);
    }

    private void OnCurrentPersChanged() => Run(UpdatePopup());

    /// <summary>
    /// Reuses the pages built in Inject: each is refreshed, then shown only while its character is
    /// still among the uncompleted ones. The scroll goes to the current character's page, or to the
    /// first if it has none.
    /// </summary>
    private IEnumerator UpdatePopup()
    {
        yield return Wait.Frame;
        if (controller is null)
            yield break;
        var target = 0;
        for (var i = 0; i < views.Count; i++)
        {
            views[i].UpdateView();
            views[i].SceneObject.SetActive(controller.NotCompletedViews.Contains(views[i].CurrentView));
            if (views[i].CurrentView == controller.CurrentView)
                target = i;
        }
        scrollSnap.OrNull()?.GoToPage(target);
    }
}

/// <summary>Pays a chain's reward through the presenter, in a page's or the popup's own way when it names one.</summary>
internal static class ChainRewards
{
    /// <summary>
    /// Asked before a reward is marked as paid, so that nothing is marked when neither service is
    /// registered.
    /// </summary>
    public static bool CanPresent => D.I<RewardController>() is not null || D.I<IRewardGiver>() is not null;

    /// <summary>
    /// The authored variant is used only when it exists and a RewardController is registered;
    /// otherwise the product goes to the IRewardGiver. The callback is handed to whichever takes
    /// the product.
    /// </summary>
    public static void Present(ContainerRewardData? variant, ProductModel product, Action presented)
    {
        if (variant.Exists() && D.I<RewardController>() is { } presenter)
            presenter.Run(variant, product, purchase: true, presented);
        else
            D.I<IRewardGiver>()?.Give(product, presented);
    }
}
