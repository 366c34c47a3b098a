using Quillmere.Battle.BackPack.Components;
using Quillmere.Level.Board;
using Quillmere.Level.Services;

namespace Quillmere.Level.Tutorials.Steps;

/// <summary>The base of every step a tutorial holds: while shown it locks the backpack, and may hold the game.</summary>
public class RPGInGameTurorialStepBase : ShowTutorBlob
{
    [Authored]
    private bool pauseInGame = true;

    protected IMultiplayer? multiplayer;
    protected IBackPackMoveAction? moveAction;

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

    protected override void BeforeStartStep() => moveAction?.Lock(this);

    protected override void AfterStep() => moveAction?.Unlock(this);

    protected override void OnDisable()
    {
        moveAction?.Unlock(this);
        activeObjects.Off();
    }
}
