using Quillmere.Debug.Panel;
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Flow;

namespace Quillmere.Debug.Tools;

/// <summary>Plays the running level to its win at ten times the speed, with the player's touches held.</summary>
public sealed class DebugToolInGameWin : DebugInGameDependedTool
{
    private const float FastScale = 10f;

    private Routine? autoClickCoroutine;
    private float lastScale = 1f;
    private ITouchHandler? touchHandler;

    public override void OnClickActivateButtonInternal()
    {
        base.OnClickActivateButtonInternal();
        if (IsActivated && autoClickCoroutine is not { IsDone: false })
            autoClickCoroutine = Run(MakeMovesCoroutine());
    }

    // The auto-win never switches itself on again in the next level.
    protected override void OnNewInGameSceneLoaded() { }

    protected override void OnDisable()
    {
        // The routine has already been stopped with the object, so only whether a run was on tells.
        if (autoClickCoroutine is not null)
            OnMakeMovesComplete();
    }

    public IEnumerator MakeMovesCoroutine()
    {
        lastScale = Clock.Scale;
        Clock.Scale = FastScale;
        touchHandler = LevelService<ITouchHandler>();
        touchHandler?.Lock(this);
        if (LevelService<IInGameWinDebugTool>() is { } winTool)
            yield return Run(winTool.WinCoroutine());
        while (IsActivated)
            yield return Wait.Frame;
        OnMakeMovesComplete();
    }

    public void OnMakeMovesComplete()
    {
        Clock.Scale = lastScale;
        autoClickCoroutine = null;
        touchHandler?.Unlock(this);
        if (IsActivated)
            OnClickActivateButtonInternal();
    }
}
