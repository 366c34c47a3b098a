/*
 * Drives a booster button from two sides, a view that is refreshed and a tap that is carried out.
 * Moves, grid changes, count changes and resuming call UpdateView, whose routine waits for the
 * board to settle and then sets the button and the click gate. A click that passes the gate runs
 * Tap, which uses the booster, tries a one-click restore or opens the purchase popup. A counter
 * shared by the booster buttons and a touch lock cover the whole tap. Subclasses supply
 * DoHelperAction and may narrow IsActionAvailable.
 */
using Quillmere.Analytics;
using Quillmere.Core.EventIds;
using Quillmere.Core.Flow;
using Quillmere.Core.Models;
using Quillmere.Core.Parameters;
using Quillmere.Core.Switches;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Level.Activity;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.UI.Animation;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Level.Boosters;

/// <summary>
/// A booster button bound to one of the player's resources. With some of it (or an unlimited period), a tap runs
/// the booster; with none, it offers to buy some. Its look follows the level state, the board and the count.
/// </summary>
public abstract class AbstractGEMResourceToInGameHelper
    : InGameCycleObserver,
        IGEMResourceNameProvider,
        IInjectableOf<IHoldProvider>
{
    public const string SCREEN_NAME = "game";
    public const string ACTION_NAME = "buyProduct_";
    public const string RESTORE_POPUP_NAME = "restorePopupName";

    /// <summary>
    /// Counts taps in progress across booster buttons, so that one running tap makes the others
    /// refuse theirs.
    /// </summary>
    private static readonly AppLocal<int> ActiveTaps = new();

    [Authored]
    protected string gemResourceName = "";

    [Authored]
    private string restoringProductName = "";

    [Authored]
    private string adsProductName = "";

    [Authored]
    private string buyProductPopupName = "BuyProductPopup";

    [Authored]
    private Button? actionButton;

    [Authored]
    private SceneObject? inactiveBtn;

    [Authored]
    private OnOffObjects readyToUseObjects = new();

    [Authored]
    private AbstractAnimatableBehaviour? buttonAnimatable;

    [Authored]
    private string clickButtonTrigger = "";

    [Authored]
    private string addButtonTrigger = "add";

    [Authored]
    private Component? restoringOneClickController;

    [Authored]
    private InGameResourceRestoringAnimationController? animController;

    [Service]
    private IInGameMoveHandler moveHandler = null!;

    [Service]
    protected IInGameActivity activity = null!;

    [Service]
    private ITouchHandler touchHandler = null!;

    [Service(canBeNull: true)]
    private Quillmere.Level.Board.Grids.IInGameGrid? inGameGrid;

    [Service]
    private IProviderOf<IInGameModel?> cycleController = null!;

    private BaseResourcesController? resourceController;
    private ResourceUserData? resourceUserData;
    private IGameEventObserverble? eventManager;
    private QuestionPopupInvoker? popupManager;
    private IHoldProvider? holdProvider;
    /// <summary>
    /// While set, UpdateView requests are dropped; WhenEnabled clears it without asking for a
    /// refresh.
    /// </summary>
    private bool disabled;
    /// <summary>
    /// Starts closed. It opens when the level resumes or when a refresh finds the action available,
    /// and closes on load, on pause and while the board is busy.
    /// </summary>
    private bool ignoreClicks = true;
    private Routine? viewUpdate;

    /// <summary>Some booster button of the level is handling a tap.</summary>
    public static bool IsActive => ActiveTaps.Value > 0;

    public bool IsInfinited => resourceUserData?.IsInfinited ?? false;
    public int InfinitedTime => resourceUserData?.InfiniteExpireTime ?? 0;
    /// <summary>
    /// With no provider injected, nothing can hold the button and this is false.
    /// </summary>
    public bool IsLocked => holdProvider?.IsBusy ?? false;
    /// <summary>
    /// An unlimited period stands in for the count, so a count of 0 is still ready then. A hold
    /// overrides both.
    /// </summary>
    public bool IsResourceReadyToUse => !IsLocked && ((resourceUserData?.Value ?? 0) >= 1 || IsInfinited);
    public bool IsRestoringBtnAvailable => OneClick?.IsRestoringAvailable ?? false;
    public string GemResourceName => gemResourceName;

    /// <summary>
    /// Null when the component is missing or is no restorer. IsRestoringBtnAvailable is then false,
    /// and the uses marked with ! run only after that property was true.
    /// </summary>
    private IOneClickResourceRestorer? OneClick => restoringOneClickController as IOneClickResourceRestorer;

    protected override void OnCreate()
    {
        base.OnCreate();
        resourceController = D.I<BaseResourcesController>();
        resourceUserData = resourceController?.GetResourceUserData(gemResourceName);
        if (resourceUserData is not null)
            resourceUserData.ValueChangedEvent += OnCountChanged;
        popupManager = D.I<QuestionPopupInvoker>();
        eventManager = D.I<IGameEventObserverble>();
        if (actionButton.Exists())
            actionButton.Clicked += OnClick;
        animController.OrNull()?.RegisterResource(gemResourceName);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (resourceUserData is not null)
            resourceUserData.ValueChangedEvent -= OnCountChanged;
        if (actionButton.Exists())
            actionButton.Clicked -= OnClick;
        Unsubscribe();
    }

    protected override void OnDisable() => disabled = true;

    protected override void Init()
    {
        AddHandler(InGameState.Loaded, OnLoaded);
        AddHandler(
            InGameState.Finished,
            () =>
            {
                // Moves and grid changes stop reaching the view here, and a refresh still waiting
                // for the board is dropped. The count handler stays attached until OnDestroy.
                Unsubscribe();
                StopRoutine(viewUpdate);
                viewUpdate = null;
            }
        );
        AddHandler(
            InGameState.Resumed,
            () =>
            {
                // Opened directly as well, since UpdateView starts nothing while disabled or while
                // a refresh is already running.
                ignoreClicks = false;
                UpdateView();
            }
        );
        AddHandler(InGameState.Paused, () => ignoreClicks = true);
    }

    protected override void WhenEnabled() => disabled = false;

    public string Get() => gemResourceName;

    public void Inject(IHoldProvider value) => holdProvider = value;

    /// <summary>The level runs and nothing holds the button.</summary>
    public virtual bool IsActionAvailable() => CurrentState == InGameState.Resumed && !IsLocked;

    /// <summary>Taps the button, with all of a tap's checks.</summary>
    public void UseAction() => actionButton.OrNull()?.Click();

    /// <summary>Runs the booster's own action, without a tap's checks, events or spending.</summary>
    public void DoAction() => Run(DoHelperAction());

    /// <summary>Changes the player's resource by the delta.</summary>
    public void ModifyResourceBy(int delta)
    {
        var analytics = D.I<IUniversalAnalytics>();
        // The analytics hint must surround the change: it is set just before the value moves and
        // replaced by an empty one just after.
        analytics?.HintResourceChange("boost_using", 0);
        resourceController?.IncreaseResourceValue(gemResourceName, delta);
        analytics?.HintResourceChange("", 0);
    }

    protected abstract IEnumerator DoHelperAction();

    public void UpdateView()
    {
        // Requests made during a refresh are merged into it. The running routine reads the state
        // only after the board has settled, so it still sees changes made while it waited.
        if (disabled || viewUpdate is { IsDone: false } || !IsAlive || !SceneObject.IsActive)
            return;
        viewUpdate = Run(RefreshView());
    }

    protected virtual void OnLoaded()
    {
        ignoreClicks = true;
        // The counter is shared and can outlive a level, so a load starts it from zero. The clamp
        // in Tap keeps a tap that ends after this reset from taking it to -1.
        ActiveTaps.Value = 0;
        // Detaching first keeps one handler per event when the level is loaded again.
        Unsubscribe();
        moveHandler.StartCancelMoveEvent += UpdateView;
        moveHandler.EndMoveEvent += OnMoveEnded;
        if (inGameGrid is not null)
            inGameGrid.SectorChangedEvent += UpdateView;
    }

    private void Unsubscribe()
    {
        // OnDestroy also comes through here, and the service fields may be null at that point.
        if (moveHandler is not null)
        {
            moveHandler.StartCancelMoveEvent -= UpdateView;
            moveHandler.EndMoveEvent -= OnMoveEnded;
        }
        if (inGameGrid is not null)
            inGameGrid.SectorChangedEvent -= UpdateView;
    }

    private void OnMoveEnded(DamageParameters parameters) => UpdateView();

    private void OnCountChanged(int previous, ValueChangeType changeType) => UpdateView();

    private IEnumerator RefreshView()
    {
        // Clicks are shut for the whole wait, while the button's look is left alone until the
        // board has settled.
        if (activity.IsSomethingHappening)
        {
            ignoreClicks = true;
            while (activity.IsSomethingHappening)
                yield return Wait.Frame;
        }
        var available = IsActionAvailable();
        ignoreClicks = !available;
        if (actionButton.Exists())
            actionButton.Interactable = available;
        // The inactive look means unavailable for a reason other than a hold: a paused level shows
        // it, a held button does not.
        inactiveBtn.OrNull()?.SetActive(!IsLocked && ignoreClicks);
        // A held button counts as ready here, so a count of 0 does not change its look during the
        // hold. When a restorer is available and nothing holds the button, the restorer shows the
        // status instead.
        if (IsLocked || !IsRestoringBtnAvailable)
            readyToUseObjects.SetStatus(IsLocked || IsResourceReadyToUse);
        else
            OneClick!.SetActiveStatus(IsResourceReadyToUse);
    }

    private void OnClick()
    {
        // Activity is asked again because ignoreClicks is only as fresh as the last refresh or
        // state change.
        if (IsLocked || IsActive || ignoreClicks || activity.IsSomethingHappening)
            return;
        Run(Tap());
    }

    private IEnumerator Tap()
    {
        // Count and lock are taken before the try, so the finally block gives back just what was
        // taken.
        ActiveTaps.Value++;
        touchHandler.Lock(this);
        try
        {
            if (IsResourceReadyToUse)
                yield return Use();
            else if (IsRestoringBtnAvailable)
            {
                // The restore reports no result here, so readiness is checked again. A successful
                // restore goes on to use the booster within the same tap.
                yield return OneClick!.TryRestoreResource();
                if (IsResourceReadyToUse)
                    yield return Use();
            }
            else
                yield return OfferPurchase();
        }
        finally
        {
            touchHandler.Unlock(this);
            ActiveTaps.Value = Math.Max(0, ActiveTaps.Value - 1);
        }
    }

    private IEnumerator Use()
    {
        // The event goes out before the booster acts, and the click animation is started but not
        // waited for. No count is taken in this method; the tap lasts until DoHelperAction ends.
        var args = new GameEventsArgs(this);
        args.SetArg(BoostEvents.BoostUsing.Args.boostName, gemResourceName);
        args.SetArg(BoostEvents.BoostUsing.Args.isPreInGameBoost, false);
        args.SetArg(BoostEvents.BoostUsing.Args.isAutoActivatedBoost, false);
        args.SetArg("amount", 1);
        args.SetArg(BoostEvents.BoostUsing.Args.lvlTitle, cycleController.Get()?.Name);
        eventManager?.Notify(BoostEvents.BoostUsing.name, args);
        if (buttonAnimatable.Exists())
            buttonAnimatable.StartAnimation(clickButtonTrigger);
        yield return DoHelperAction();
    }

    private IEnumerator OfferPurchase()
    {
        // No second offer opens while the animation of an earlier gain is still playing.
        if (animController.Exists() && animController!.IsAnimating)
            yield break;
        animController.OrNull()?.PrepareForAnim();
        var args = new GameEventsArgs(this);
        args.SetArg("action", ACTION_NAME + restoringProductName);
        args.SetArg("screen", SCREEN_NAME);
        eventManager?.Notify("screen_action", args);
        // Registered only while the popup is open, so a lookup of the name provider in that time
        // finds this button's resource. The entry is cleared after the wait.
        SceneComponentProvider.RegisterComponent<IGEMResourceNameProvider>(this);
        // The game parameters may name another popup; the authored name serves when they or their
        // data are missing.
        var popupName =
            D.I<GameParameters>()?.Data?.GetString(RESTORE_POPUP_NAME, buyProductPopupName) ?? buyProductPopupName;
        if (popupManager is not null)
            yield return popupManager.CustomPopupAsk(popupName, [restoringProductName, adsProductName]);
        SceneComponentProvider.RegisterComponent(typeof(IGEMResourceNameProvider), null);
        if (animController.Exists())
        {
            // The popup's answer is not read; readiness tells whether something was gained. If
            // not, the prepared animation is taken down again.
            if (!IsResourceReadyToUse)
            {
                animController!.DeInit();
                yield break;
            }
            // The callback has to be in place before the animation starts; it plays the button's
            // own add animation.
            animController!.SetCallBack(PlayAddAnimation);
            animController.StartAnim();
        }
    }

    private void PlayAddAnimation()
    {
        if (buttonAnimatable.Exists())
            buttonAnimatable!.StartAnimation(addButtonTrigger);
    }
}
