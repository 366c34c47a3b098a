/*
 * Turns level events into animations on track 0 of one skeleton. Loading plays the entrance and
 * subscribes to the win event, the lose controller, the timer and the hand tray; their handlers
 * all go through SetAnimation. When an animation completes, OnAnimationCompleted picks the next
 * from idleType, so the idles form an endless chain of single plays. Finishing the level or
 * destroying the component ends both the chain and the subscriptions.
 */
using Quillmere.Core.EventIds;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Hand;
using Quillmere.Level.Boosters;
using Quillmere.Level.Cycle;
using Quillmere.Level.Resources;
using Quillmere.Level.Results;
using Quillmere.Level.Services;

namespace Quillmere.Level.Tutorials;

/// <summary>
/// The character beside the board: enters with the level, idles, worries when time runs short, cheers a win and
/// sighs before a loss. Each animation plays once and hands over to an idle.
/// </summary>
public sealed class InGameCompanion : InGameCycleObserver, IGameEventObserver
{
    public enum IdleType
    {
        Default = 0,
        Time = 1,
        Trey = 2,
    }

    [Authored]
    private InGameResourceName? comboResourceName;

    [Authored]
    private Skeleton? skeleton;

    [Authored]
    private string startAnimation = "enter";

    [Authored]
    private string[] idleAnimations = [];

    [Authored]
    private string winAnimation = "niloIngame/claps";

    [Authored]
    private string loseAnimation = "niloIngame/sad";

    [Authored]
    private string comboAnimation = "thumbsUp ";

    [Authored]
    private int comboAnimFrequency = 4;

    [Authored]
    private string worryAnim = "niloIngame/worriesTime";

    [Authored]
    private string worryIdle = "niloIngame/worriesTimeIdle";

    [Service]
    private InGameResourceTimeView inGameResourceTimeView = null!;

    [Service]
    private IInGameLoseController inGameLoseController = null!;

    [Service]
    private InGameResourcesController resourcesController = null!;

    [Service]
    private PlayerHandStorage playerHandStorage = null!;

    private Skeleton? animState;
    private IGameEventObserverble? gameEventManager;
    private AbstractInGameResource? combo;
    private IdleType idleType;
    /// <summary>
    /// True while OnAnimationCompleted is attached to animState; it keeps the handler from being
    /// added twice when one animation interrupts another.
    /// </summary>
    private bool followsCompletion;
    private bool following;
    /// <summary>
    /// The combo value last cheered; 0 after loading, which no cheer can match because values below
    /// 1 are turned away first.
    /// </summary>
    private int cheeredCombo;

    public IdleType Idle => idleType;
    public string? Playing => animState.OrNull()?.Current(0)?.Name;

    protected override void Init()
    {
        AddHandler(InGameState.Resumed, OnResumed);
        AddHandler(InGameState.Loaded, OnLoaded);
        AddHandler(InGameState.Finished, OnFinished);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        OnFinished();
    }

    /// <summary>
    /// Replaces whatever plays on track 0 and makes sure its completion is heard. Before OnLoaded
    /// has set animState the call does nothing.
    /// </summary>
    public void SetAnimation(string name)
    {
        if (!animState.Exists())
            return;
        animState.Play(0, name, loop: false);
        if (followsCompletion)
            return;
        animState.Completed += OnAnimationCompleted;
        followsCompletion = true;
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId == WinScenarioEvents.Win.name)
            SetAnimation(winAnimation);
    }

    /// <summary>Cheers every few combo steps; -1 cheers each one, 0 never. One cheer per combo step.</summary>
    public void OnMatchEvent()
    {
        // The test for 0 also protects the remainder below from a division by zero.
        if (combo?.Observable is not { } value || value.Value < 1 || comboAnimFrequency == 0)
            return;
        // Several blocks may leave the tray at one combo value; only the first removal gets past
        // this line once that value has been cheered.
        if (value.Value == cheeredCombo)
            return;
        // With a frequency of 4, combos 4 and 8 cheer while 5, 6 and 7 do not; -1 skips the
        // remainder test.
        if (comboAnimFrequency != -1 && value.Value % comboAnimFrequency != 0)
            return;
        cheeredCombo = value.Value;
        SetAnimation(comboAnimation);
    }

    // Matched blocks leave the hand tray, which is when the combo has just grown.
    private void OnTrayBlockRemoved(IBlock? block) => OnMatchEvent();

    private void OnLoaded()
    {
        animState = skeleton;
        SetAnimation(startAnimation);
        // A second load without a finish between them replays the entrance and resets the combo,
        // but must not subscribe again.
        if (!following)
        {
            gameEventManager = D.I<IGameEventObserverble>();
            gameEventManager?.Subscribe(this, WinScenarioEvents.Win.name);
            inGameLoseController.PreLose += OnPreLose;
            inGameResourceTimeView.AlmostComplete += OnAlmostComplete;
            playerHandStorage.OnBlockRemovedEvent += OnTrayBlockRemoved;
            following = true;
        }
        combo = resourcesController.GetResource(comboResourceName);
        cheeredCombo = 0;
        idleType = IdleType.Default;
    }

    /// <summary>
    /// Changes only the idle to come: the animation now playing runs to its end before the new type
    /// shows.
    /// </summary>
    private void OnResumed() => idleType = inGameResourceTimeView.TimeIsRunningOut ? IdleType.Time : IdleType.Default;

    /// <summary>
    /// Also called from OnDestroy, possibly after a finish, so it must bear being run twice; the
    /// existence checks cover views destroyed before this component.
    /// </summary>
    private void OnFinished()
    {
        StopFollowingCompletion();
        if (!following)
            return;
        following = false;
        gameEventManager?.Unsubscribe(this, WinScenarioEvents.Win.name);
        if (inGameLoseController is not null)
            inGameLoseController.PreLose -= OnPreLose;
        if (inGameResourceTimeView.Exists())
            inGameResourceTimeView.AlmostComplete -= OnAlmostComplete;
        if (playerHandStorage.Exists())
            playerHandStorage.OnBlockRemovedEvent -= OnTrayBlockRemoved;
    }

    private void OnPreLose() => SetAnimation(loseAnimation);

    // The timer warns when time gets short and again when it ends; both keep the character worried.
    private void OnAlmostComplete(bool _)
    {
        idleType = IdleType.Time;
        SetAnimation(worryAnim);
    }

    /// <summary>
    /// Detaches first, so that SetAnimation attaches the handler afresh for the next animation.
    /// With no idle animations and time not short, nothing follows and the chain rests until
    /// another event.
    /// </summary>
    private void OnAnimationCompleted(TrackEntry entry)
    {
        StopFollowingCompletion();
        if (idleType == IdleType.Time)
            SetAnimation(worryIdle);
        else if (idleAnimations.Length > 0)
            SetAnimation(idleAnimations[Dice.Range(0, idleAnimations.Length)]);
    }

    private void StopFollowingCompletion()
    {
        if (followsCompletion && animState.Exists())
            animState.Completed -= OnAnimationCompleted;
        followsCompletion = false;
    }
}
