/*
 * Runs the lesson that introduces a booster. Init collects the services and the booster's two
 * levels, WhenEnabled reads the player's level and tops up the resource, and the Resumed state
 * calls ShowTutorial, which locks the board input and opens the pointer. The tap leads to
 * UseBoost, which uses the booster and frees the input, while OnResourceChanged watches the spend
 * and pays it back. The two undo lessons stay locked on their own level and also try ShowTutorial
 * after moves, until the hand holds enough blocks. A separate scenario step at the end uses an
 * unlimited booster without any lesson.
 */
using Quillmere.Analytics;
using Quillmere.Core.Flow;
using Quillmere.Data;
using Quillmere.Data.UserData;
using Quillmere.Data.Wallet;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Hand;
using Quillmere.Level.Board.Moves;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Cycle;
using Quillmere.Level.Models;
using Quillmere.Level.Services;
using Quillmere.Level.Tutorials;
using Quillmere.Lobby.Tutorials;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Level.Boosters;

/// <summary>
/// Keeps a booster locked below its unlock level, and on its lesson level gives the player a free go: a unit if
/// they have none, the pointer on the button, the booster used on the tap, and the spent unit given back.
/// </summary>
public class InGameHelperTutorial : InGameCycleObserver
{
    [Authored]
    private AbstractGEMResourceToInGameHelper? helper;

    [Authored]
    private string localizationKey = "";

    [Authored]
    private SceneObject? freeButton;

    [Authored]
    private SceneObject? lockedButton;

    [Authored]
    private SceneObject?[] addButtonObjects = [];

    [Authored]
    private int freeBoostAmount = 1;

    // An event's level, say: the lesson then runs only while the checker says the level counts.
    [Authored]
    private InGameLevelChecker? levelChecker;

    [Service]
    private ITouchHandler inputHandler = null!;

    [Service]
    private InGameHelpersTutorParamsProvider paramsProvider = null!;

    [Service(canBeNull: true)]
    private IInGameTutorialManager? tutorialManager;

    private GenericHoldProvider? helperHoldProvider;
    private string gemResourceName = "";
    private ResourceUserData? resourceUserData;
    private BaseResourcesController? resourcesController;
    private Match3DLevelManager? levelManager;
    private IUIFreezeResourceController? freezeResourceController;
    private TutorialForSceneObject? pointer;
    private IGameEventObserverble? eventManager;
    /// <summary>
    /// Resource changes still awaited after the free use: it starts at 2, the spend makes it 1 and
    /// the refund makes it 0.
    /// </summary>
    private int changesToSee;
    private bool tutorEnded;
    private bool isTutorCompleted;
    private bool isCanceled;

    public int CurrentLevel { get; private set; }
    public int overridedByFocusGroupTutorialLevel { get; private set; }
    public int OverridedByFocusGroupUnlockLevel { get; private set; }
    public bool TutorialWasShown { get; private set; }
    public bool TutorEnded => tutorEnded;
    public AbstractGEMResourceToInGameHelper? Helper => helper;

    /// <summary>
    /// The level must match exactly: with a lesson level of 8, levels 7 and 9 give false. Once the
    /// lesson has ended this is false on level 8 too, which is what takes the free button away.
    /// </summary>
    public bool IsTutorialLevel =>
        !tutorEnded
        && (!levelChecker.Exists() || levelChecker!.Status)
        && CurrentLevel == overridedByFocusGroupTutorialLevel;
    public bool IsHintDisabled => tutorialManager?.IsHintDisabled(gemResourceName) ?? false;

    /// <summary>
    /// The unlock level itself is open: with 8, level 7 is locked and level 8 is not.
    /// </summary>
    public virtual bool IsLocked => CurrentLevel < OverridedByFocusGroupUnlockLevel;

    public virtual bool CanShowTutorial => pointer.Exists();

    protected override void Init()
    {
        // The lock is handed over as a delegate because its answer changes: CurrentLevel is read
        // in WhenEnabled, and the undo lessons unlock once TutorialWasShown is set. A value taken
        // here would go stale.
        helperHoldProvider = new GenericHoldProvider(() => IsLocked);
        helper.OrNull()?.Inject(helperHoldProvider);
        gemResourceName = helper.OrNull()?.GemResourceName ?? "";
        resourcesController = D.I<BaseResourcesController>();
        resourceUserData = resourcesController?.GetResourceUserData(gemResourceName);
        freezeResourceController = D.I<IUIFreezeResourceController>();
        pointer = D.I<TutorialForSceneObject>().OrNull();
        levelManager = D.I<AbstractGEManager>()?.getLevelManager() as Match3DLevelManager;
        eventManager = D.I<IGameEventObserverble>();
        TutorialWasShown = false;
        tutorEnded = false;
        overridedByFocusGroupTutorialLevel = paramsProvider.GetHelperTutorLvl(gemResourceName);
        OverridedByFocusGroupUnlockLevel = paramsProvider.GetHelperUnlockLvl(gemResourceName);
        AddHandler(InGameState.Paused, OnPaused);
        AddHandler(InGameState.Resumed, ShowTutorial);
    }

    protected override void WhenEnabled()
    {
        // Without a level manager the level counts as 0, which locks a booster that has a positive
        // unlock level.
        CurrentLevel = levelManager?.GetUserLevel() ?? 0;
        UpdateView();
        if (isTutorCompleted)
            return;
        // Once the player is past the lesson level, later enabling refreshes the view and stops
        // there.
        isTutorCompleted = overridedByFocusGroupTutorialLevel < CurrentLevel;
        if (TutorialWasShown || !IsTutorialLevel)
            return;
        HintReason();
        // The lesson spends a real unit, so a player with 0 is raised to 1, while one with 3 keeps
        // 3. A missing resource record is treated as 0.
        if ((resourceUserData?.Value ?? 0) < 1)
            resourcesController?.IncreaseResourceValue(gemResourceName, 1);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The level may close before both awaited changes have come, so the subscription can still
        // be in place here.
        if (resourceUserData is not null)
            resourceUserData.ValueChangedEvent -= OnResourceChanged;
    }

    public void UpdateView()
    {
        var locked = IsLocked;
        var lesson = IsTutorialLevel && !IsHintDisabled;
        freeButton.OrNull()?.SetActive(lesson && !locked);
        lockedButton.OrNull()?.SetActive(locked);
        // The add buttons are hidden here and nothing in this class turns them back on, so a later
        // call with neither condition true leaves them as they are.
        if (locked || lesson)
            foreach (var item in addButtonObjects)
                item.OrNull()?.SetActive(false);
    }

    public void ShowTutorial()
    {
        if (TutorialWasShown || !IsTutorialLevel)
            return;
        // With hints disabled the lesson is marked as shown and ended without a pointer. Setting
        // the shown flag also lifts the lock of the undo lessons, which would otherwise hold for
        // the whole level.
        if (IsHintDisabled)
        {
            TutorialWasShown = true;
            tutorEnded = true;
            UpdateView();
            return;
        }
        // Nothing has been marked yet, so a later resume or finished move can try again.
        if (!CanShowTutorial)
            return;
        // Set before UpdateView below, because the undo lessons' IsLocked depends on it and the
        // free button appears only on an unlocked booster. It also stops a second call from
        // opening the pointer again.
        TutorialWasShown = true;
        // The lock is held in the name of this object and is released by UseBoost or, if the level
        // is paused first, by OnPaused.
        inputHandler.Lock(this);
        // A tap that misses has the same callback as a hit, so either one uses the booster and
        // ends the lesson.
        pointer!.Show(
            new TutorialParameters
            {
                tutorialObject = SceneObject,
                localization = localizationKey,
                shouldHideTopPanel = false,
                callback = UseBoost,
                missclickCallback = UseBoost,
            }
        );
        Notify("game_tutorial_show", args => args.SetArg("step", 1));
        UpdateView();
    }

    public void UseBoost()
    {
        freezeResourceController?.Freeze(gemResourceName);
        if (resourceUserData is not null)
        {
            // Listening has to start before UseAction, or the spend could pass unseen and the
            // refund would not follow. Removing the handler first keeps it from being subscribed
            // twice.
            changesToSee = 2;
            resourceUserData.ValueChangedEvent -= OnResourceChanged;
            resourceUserData.ValueChangedEvent += OnResourceChanged;
        }
        helper.OrNull()?.UseAction();
        inputHandler.Unlock(this);
        // Ending the lesson makes IsTutorialLevel false, so the UpdateView that follows hides the
        // free button, and a later pause finds nothing to cancel.
        tutorEnded = true;
        UpdateView();
        Notify(
            "game_tutorial_close",
            args =>
            {
                args.SetArg("step", 1);
                args.SetArg("skip", isCanceled);
            }
        );
    }

    private void OnPaused()
    {
        // Applies only between the opening of the pointer and the use of the booster.
        // TutorialWasShown stays true, so resuming does not open the pointer again.
        if (!TutorialWasShown || tutorEnded)
            return;
        isCanceled = true;
        pointer.OrNull()?.CancelCurrent(false);
        // Nothing else would ever give the board back its input.
        inputHandler.Unlock(this);
    }

    // The first change is the booster's spend; the second is the free unit that makes up for it.
    private void OnResourceChanged(int previous, ValueChangeType changeType)
    {
        // The count is lowered before the refund is made, so a refund that raises this event from
        // inside the call is still seen as the second change and not paid back again.
        if (--changesToSee == 1)
        {
            HintReason();
            resourcesController?.IncreaseResourceValue(gemResourceName, freeBoostAmount);
        }
        else if (changesToSee <= 0)
        {
            resourceUserData!.ValueChangedEvent -= OnResourceChanged;
            freezeResourceController?.Unfreeze(gemResourceName);
        }
    }

    private static void HintReason() => D.I<IUniversalAnalytics>()?.HintResourceChange("boost_tutorial");

    private void Notify(string eventId, Action<GameEventsArgs> fill)
    {
        var args = new GameEventsArgs(this);
        args.SetArg("name", gemResourceName + "Tutorial");
        fill(args);
        eventManager?.Notify(eventId, args);
    }
}

/// <summary>The undo lesson: it waits for a block in the hand, and keeps undo locked on its level until it has been shown.</summary>
public sealed class UndoInGameHelperTutorial : InGameHelperTutorial
{
    [Service]
    private PlayerHandStorage playerHandStorage = null!;

    [Service]
    private IInGameMoveHandler moveHandler = null!;

    /// <summary>
    /// Unlike the base rule, the unlock level itself is locked until the lesson is shown: with 12,
    /// level 12 opens during play and level 13 is open from the start.
    /// </summary>
    public override bool IsLocked => CurrentLevel <= OverridedByFocusGroupUnlockLevel && !TutorialWasShown;

    public override bool CanShowTutorial => playerHandStorage.Count >= 1 && base.CanShowTutorial;

    protected override void Init()
    {
        base.Init();
        // Each finished move is a new try; ShowTutorial itself turns away calls on other levels,
        // with an empty hand or after the lesson was shown.
        moveHandler.EndMoveEvent += OnMoveEnded;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (moveHandler is not null)
            moveHandler.EndMoveEvent -= OnMoveEnded;
    }

    private void OnMoveEnded(DamageParameters parameters) => ShowTutorial();
}

/// <summary>The triple-undo lesson: on its level it waits until the hand holds enough blocks after a move.</summary>
public sealed class TripletInGameHelperTutorial : InGameHelperTutorial
{
    [Authored]
    private int tilesInHand = 3;

    [Service]
    private PlayerHandStorage playerHandStorage = null!;

    [Service]
    private IInGameMoveHandler moveHandler = null!;

    private bool listening;

    public override bool IsLocked => CurrentLevel <= OverridedByFocusGroupUnlockLevel && !TutorialWasShown;

    public override bool CanShowTutorial => playerHandStorage.Count >= tilesInHand && base.CanShowTutorial;

    protected override void Init()
    {
        base.Init();
        AddHandler(
            InGameState.Loaded,
            () =>
            {
                // The level is known to be the lesson's or not by the time it is loaded, so other
                // levels take no move subscription.
                if (IsTutorialLevel)
                    Listen(true);
            }
        );
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Listen(false);
    }

    private void OnMoveEnded(DamageParameters parameters)
    {
        // Keeps listening while the hand is too small: with 3 required, a move that leaves 2
        // blocks changes nothing, and one that leaves 3 shows the lesson and ends the listening.
        if (!CanShowTutorial)
            return;
        ShowTutorial();
        Listen(false);
    }

    private void Listen(bool on)
    {
        // The flag makes repeated calls harmless, such as the one from OnDestroy after the lesson
        // has already stopped listening.
        if (moveHandler is null || on == listening)
            return;
        listening = on;
        if (on)
            moveHandler.EndMoveEvent += OnMoveEnded;
        else
            moveHandler.EndMoveEvent -= OnMoveEnded;
    }
}

/// <summary>A scenario step that uses a booster by itself while its resource is unlimited.</summary>
public sealed class UseUnlimBoostAsyncAction : AbstractAsyncAction
{
    [Authored]
    private AbstractGEMResourceToInGameHelper? helper;

    [Authored]
    private float delayBefore = 0.2f;

    public override IEnumerator Do()
    {
        if (!helper.Exists())
            yield break;
        yield return Wait.Seconds(delayBefore);
        // Checked after the delay, so what counts is whether the resource is unlimited at the
        // moment of use.
        if (helper!.IsInfinited)
            helper.DoAction();
    }
}
