using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Tutorials.Conditions;

/// <summary>
/// Decides when its tutorial asks to be shown. It follows one source of the level and asks when its test turns true;
/// an ask made while the level is in none of the active states is lost.
/// </summary>
public abstract class InGameTutorialCondition : Component
{
    [Authored]
    private InGameState[] activeStates = [InGameState.Resumed];

    protected IMultiplayer? multiplayer;
    protected IInGameStateProvider? stateProvider;

    public event Action? ShowRequestEvent;

    public bool IsInActiveState
    {
        get
        {
            if (stateProvider is null)
                return false;
            var state = stateProvider.Value;
            foreach (var active in activeStates)
                if (active == state)
                    return true;
            return false;
        }
    }

    public abstract bool IsTrue { get; }

    public void Init(IMultiplayer? context)
    {
        multiplayer = context;
        stateProvider = context?.Resolve<IInGameStateProvider>();
        OnInit();
    }

    protected abstract void OnInit();

    public abstract void OnInGameStarted();

    public virtual void OnInGameFinished() { }

    /// <summary>Run to its end once the tutorial has shown its last step.</summary>
    public virtual IEnumerator Deactivate()
    {
        yield break;
    }

    public bool TryInvokeShowRequestEvent()
    {
        if (!IsInActiveState)
            return false;
        ShowRequestEvent?.Invoke();
        return true;
    }
}
