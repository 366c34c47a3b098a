/*
 * Presents the win rewards and the advertisement offers in a scene object that is switched on and
 * off, not created per win. Init resolves the services and attaches the handlers and must come
 * before OpenPopup, which otherwise finds no rewardProvider and gets no rewards; DeInit detaches
 * them and lets Init run in full again. OpenPopup freezes the resource counters, collects the
 * rewards, fills the lines and leaves the offers to the WaitForAdsAndCheck coroutine. Later
 * RewardsChanged calls refresh single lines, and Close unfreezes the counters and goes back.
 * NextLevelWinPopup adds a switched group of objects to the same path.
 */
using Quillmere.Ads;
using Quillmere.Ads.Rewarded.Buttons;
using Quillmere.Core.Dates;
using Quillmere.Core.Rewards;
using Quillmere.Level.Flow;
using Quillmere.Level.Loading;
using Quillmere.Level.Services;
using Quillmere.UI.Popups;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Level.Popups;

/// <summary>
/// The win screen. It lives hidden in the level scene; opened by the win chain, it collects (and so grants) the win
/// rewards, shows one line per reward, hands them to the lobby, and offers the reward advertisements. Closing it leads
/// back to the lobby through the next-level button's behaviour, unless that button has already left.
/// </summary>
public class WinPopup : Component, IInGameWinPopup, INextButtonPopup
{
    [Authored]
    private ResourceRewardView? template;

    [Authored]
    protected Animator? starAnimator;

    [Authored]
    private SceneObject? container;

    [Authored]
    private string context = "winPopup";

    /// <summary>Whether the stars won are shown; they are granted either way.</summary>
    [Authored]
    private Quillmere.Lobby.Onboarding.AbstractOnboardingCondition? showStarsCondition;

    [Authored]
    private LocationAdButtonPair doubleRewardAdButton = new();

    [Authored]
    private LocationAdButtonPair[] otherRewardAdButtons = [];

    private readonly List<RewardAndViewPair> views = [];
    private NextLevelButtonBehaviourController? nextLevelButton;
    private IGameEventObserverble? eventManager;
    private IRewardProvidersContainer? rewardProvider;
    private IUIFreezeResourceController? topPanel;

    public event Action? DoubleRewardWatchedEvent;
    public event Action<WinPopup>? WinPopupOpened;

    public bool Inited { get; private set; }
    public bool IsActive { get; private set; }

    public virtual void Init()
    {
        // Services and advertisement handlers are set up once until DeInit, so a second Init does
        // not attach OnDoubleRewardAdWatch twice.
        if (!Inited)
        {
            eventManager = D.I<IGameEventObserverble>();
            rewardProvider = D.I<IRewardProvidersContainer>();
            Inited = true;
            foreach (var pair in otherRewardAdButtons)
                if (pair.button.Exists())
                {
                    pair.button.Init(pair.location);
                    pair.button.WatchEvent += OnDoubleRewardAdWatch;
                }
            if (doubleRewardAdButton.button.Exists())
            {
                doubleRewardAdButton.button.Init(doubleRewardAdButton.location);
                doubleRewardAdButton.button.WatchEvent += OnDoubleRewardAdWatch;
            }
        }
        if (rewardProvider is not null)
        {
            // Removing before adding leaves one subscription, however often Init runs.
            rewardProvider.RewardsChanged -= OnRewardChanged;
            rewardProvider.RewardsChanged += OnRewardChanged;
        }
        Hide();
    }

    public virtual void DeInit()
    {
        if (rewardProvider is not null)
            rewardProvider.RewardsChanged -= OnRewardChanged;
        foreach (var pair in views)
            if (pair.view.Exists())
                EngineObject.Destroy(pair.view.SceneObject);
        foreach (var pair in otherRewardAdButtons)
            if (pair.button.Exists())
                pair.button.WatchEvent -= OnDoubleRewardAdWatch;
        if (doubleRewardAdButton.button.Exists())
            doubleRewardAdButton.button.WatchEvent -= OnDoubleRewardAdWatch;
        views.Clear();
        // Lets the next Init attach the handlers again.
        Inited = false;
        Hide();
    }

    public virtual void OpenPopup()
    {
        IsActive = true;
        nextLevelButton = GetComponent<NextLevelButtonBehaviourController>();
        nextLevelButton?.Init(OnNextLevelClick);
        starAnimator.OrNull()?.SetTrigger("show");
        var passer = D.I<ILobbyToInGamePasser>() as LobbyToInGamePasser;
        topPanel = D.I<IUIFreezeResourceController>();
        // Freezing comes before GetWinRewards because collecting also grants: the counters must
        // already stand still when the amounts change.
        topPanel?.FreezeAll();
        template.OrNull()?.SceneObject.SetActive(false);
        var rewards = GetWinRewards();
        // Lines left from an earlier opening are hidden first; Setup switches on the ones it
        // fills.
        foreach (var pair in views)
            pair.view.SceneObject.SetActive(false);
        var frozen = new List<string>();
        // True for any reward above zero, whatever its name: a single star is enough to allow the
        // doubling offer.
        var haveGold = false;
        foreach (var reward in rewards)
        {
            if (template.Exists() && !views.Exists(pair => pair.reward == reward))
                views.Add(new RewardAndViewPair(reward, EngineObject.Instantiate(template, template.Transform.Parent)));
            frozen.Add(reward.Name);
            haveGold |= reward.Count > 0;
        }
        // Check is asked in SetupViews, so the condition has to be initialised before that call.
        if (showStarsCondition.Exists() && !showStarsCondition.InitStatus.Value)
            showStarsCondition.Init(D.I<Quillmere.Lobby.Onboarding.OnboardingController>());
        // The counters of what was won stay as they were until the rewards fly to them in the lobby.
        topPanel?.UnfreezeExept(frozen);
        SetupViews(rewards, passer);
        container.OrNull()?.SetActive(true);
        Run(WaitForAdsAndCheck(haveGold));
        WinPopupOpened?.Invoke(this);
        SendFakeOpenPopupEvent();
    }

    public virtual void Hide() => container.OrNull()?.SetActive(false);

    public void OnCLoseButton() => Close();

    /// <summary>
    /// Hides the button, whatever the name suggests, and does nothing before OpenPopup has found
    /// it.
    /// </summary>
    public void ShowOffNextButton() => nextLevelButton?.SetVisibility(false);

    /// <summary>
    /// Used for updates after opening, animated, while the first fill in SetupViews calls Setup
    /// directly without animation.
    /// </summary>
    protected virtual void SetupRewardView(ResourceRewardView view, IRewardView reward) =>
        view.Setup(reward, true, null);

    protected override void OnDestroy()
    {
        if (rewardProvider is not null)
            rewardProvider.RewardsChanged -= OnRewardChanged;
    }

    private List<IRewardView> GetWinRewards()
    {
        var multiplier = D.I<IMultiplayerProvider>()?.Resolve<IInGameWinResourceService>(0)?.Modifier ?? 1f;
        return rewardProvider is null ? [] : [.. rewardProvider.GetAndApplyAllRewards(GameState.Win, multiplier)];
    }

    private void SetupViews(List<IRewardView> rewards, LobbyToInGamePasser? passer)
    {
        // The lobby receives the full list, stars included, even when the loop below does not show
        // them.
        if (passer is not null)
            passer.InGameRewards = [.. rewards];
        foreach (var reward in rewards)
        {
            if (reward.Name == "star" && showStarsCondition.Exists() && !showStarsCondition.Check())
                continue;
            // Matching by name means two reward types for one resource share the first line, where
            // Setup sums them.
            views.Find(pair => pair.reward.Name == reward.Name)?.view.Setup(reward, false, null);
        }
    }

    private IEnumerator WaitForAdsAndCheck(bool haveGold)
    {
        // Waits out an advertisement already on screen, so availability is read after it has
        // ended.
        while (D.I<AdvertisementManager>().OrNull()?.IsShowing ?? false)
            yield return Wait.Frame;
        var shown = false;
        foreach (var pair in otherRewardAdButtons)
        {
            if (!pair.button.Exists())
                continue;
            // At most one extra offer shows, the first available one: for unavailable, available,
            // available only the second appears, and the doubling offer stays hidden.
            var visible = !shown && pair.button.IsAvailable;
            pair.button.SetVisibility(visible);
            shown |= visible;
        }
        if (doubleRewardAdButton.button.Exists())
        {
            var visible = haveGold && !shown;
            doubleRewardAdButton.button.SetVisibility(visible);
            if (visible && doubleRewardAdButton.button.IsAvailable)
                doubleRewardAdButton.button.GetReady();
        }
    }

    // Only a watched advertisement doubles anything: a failed one that cannot be tried again just hides the offers.
    private void OnDoubleRewardAdWatch(AdButton button, AdsResult result)
    {
        // GetReady is called only after an unfinished advertisement; if it returns true, the
        // offers stay for another try.
        if (result != AdsResult.Finished && button.GetReady())
            return;
        // Hidden before the event goes out, so the offers are gone by the time listeners respond.
        DisableAllAdButtons();
        if (result == AdsResult.Finished)
            DoubleRewardWatchedEvent?.Invoke();
    }

    private void DisableAllAdButtons()
    {
        doubleRewardAdButton.button.OrNull()?.SetVisibility(false);
        foreach (var pair in otherRewardAdButtons)
            pair.button.OrNull()?.SetVisibility(false);
    }

    private void OnRewardChanged(string resourceName)
    {
        var rewards = GetWinRewards();
        if (views.Find(pair => pair.reward.Name == resourceName) is not { } pair)
            return;
        foreach (var reward in rewards)
            if (reward.Name == resourceName)
                SetupRewardView(pair.view, reward);
    }

    private void SendFakeOpenPopupEvent()
    {
        // Announces the opening under the popup manager's event id, as OpenPopup does not go
        // through that manager; the id is registered first when the concrete event manager is
        // present.
        const string id = "PopupManager.openPopup";
        (eventManager as Quillmere.Core.Bus.GameEventManager)?.RegisterGameEvent(id);
        var args = new GameEventsArgs((object?)null);
        // The run-time type is sent, so a subclass reports its own name, such as
        // NextLevelWinPopup.
        args.SetArg("popupType", GetType().Name);
        args.SetArg("popupName", SceneObject.Name);
        args.SetArg("openID", TimeUtils.GetUnixTimeStamp().ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (context.Length > 0)
            args.SetArg("context", context);
        eventManager?.Notify(id, args);
    }

    private void OnNextLevelClick() => Close();

    /// <summary>Lets the counters go and leaves through the next-level button's way back, unless it has already left.</summary>
    protected void Close()
    {
        topPanel?.UnfreezeAll();
        Run(OnCloseCoroutine());
    }

    private IEnumerator OnCloseCoroutine()
    {
        // IsActive stays true until GoBack has finished; without a button it turns false at once.
        if (nextLevelButton is not null)
            yield return nextLevelButton.GoBack();
        IsActive = false;
    }

    private sealed record RewardAndViewPair(IRewardView reward, ResourceRewardView view);
}

/// <summary>A win screen that also switches a group of objects while open, and is the one the win chain finds first.</summary>
public sealed class NextLevelWinPopup : WinPopup
{
    [Authored]
    private Quillmere.Core.Switches.OnOffObjects isActive = new();

    /// <summary>
    /// Registers itself here, which is why WinPopupsController skips the interface for this type.
    /// </summary>
    protected override void OnCreate() => SceneComponentProvider.RegisterComponent<IInGameWinPopup>(this);

    public override void OpenPopup()
    {
        // Switched on before the base opens, so the group is already active when WinPopupOpened is
        // raised.
        isActive.SetStatus(true);
        base.OpenPopup();
    }

    public override void Hide()
    {
        // Init and DeInit end in Hide, so the group is switched off then too.
        isActive.SetStatus(false);
        base.Hide();
    }
}
