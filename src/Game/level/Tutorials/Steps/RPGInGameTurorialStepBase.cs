using Quillmere.Battle.BackPack;
using Quillmere.Battle.BackPack.Components;
using Quillmere.Level.Board;
using Quillmere.Level.Services;

namespace Quillmere.Level.Tutorials.Steps;

/// <summary>
/// The base of every step a tutorial holds: while shown it locks the backpack, and may hold the game. A step shown
/// when the player closes the backpack for the fight ends there, so that no lesson hangs over the battle.
/// </summary>
public class RPGInGameTurorialStepBase : ShowTutorBlob
{
    [Authored]
    private bool pauseInGame = true;

    /// <summary>A lesson on the open backpack; off for one shown over the road or the fight, when it is closed.</summary>
    [Authored]
    private bool overBackPack = true;

    protected IMultiplayer? multiplayer;
    protected IBackPackMoveAction? moveAction;
    private Action<bool>? onBackPackChanged;
    private bool followingBackPack;

    public virtual bool CanShow => true;

    public void Init(IMultiplayer? context, int index)
    {
        multiplayer = context;
        Status = new TutorialStepInfo(index, pauseInGame);
        moveAction = context?.Resolve<IBackPackMoveAction>();
        OnInit();
    }

    /// <summary>Board touches pass only when the shown step accepts them.</summary>
    public virtual bool Validate(DamageParameters parameters) => false;

    protected override void BeforeStartStep()
    {
        // Found again now: a level keeps one of its rigs, and the backpack it kept may not be the one set up with.
        moveAction = multiplayer?.Resolve<IBackPackMoveAction>() ?? moveAction;
        moveAction?.Lock(this);
        FollowBackPack(true);
        // Asked for while the backpack was open, but it closed before the step came on. The backpack itself says so:
        // its drag and drop opens only once the offer is ready (the road's chest waits for a tap), and a lesson asked
        // for at the opening must not end before that.
        var backPack = multiplayer?.Resolve<IInGameBackPack>();
        if (overBackPack && (backPack is { IsOpened: false } || backPack is null && moveAction is { Value: false }))
            CancelStep();
    }

    protected override void AfterStep()
    {
        moveAction?.Unlock(this);
        FollowBackPack(false);
    }

    protected override void OnDisable()
    {
        moveAction?.Unlock(this);
        FollowBackPack(false);
        activeObjects.Off();
    }

    private void FollowBackPack(bool on)
    {
        if (moveAction is null || followingBackPack == on)
            return;
        followingBackPack = on;
        onBackPackChanged ??= OnBackPackChanged;
        if (on)
            moveAction.OnValueChanged += onBackPackChanged;
        else
            moveAction.OnValueChanged -= onBackPackChanged;
    }

    private void OnBackPackChanged(bool wasOpen)
    {
        if (overBackPack && wasOpen && moveAction is { Value: false } && !Status.IsOver)
            CancelStep();
    }
}
