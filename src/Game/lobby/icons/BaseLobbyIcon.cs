using Quillmere.UI.Animation;
using Quillmere.UI.Timers;

namespace Quillmere.Lobby.Icons;

/// <summary>
/// A small side icon of the lobby (an event, an offer, a bonus). Its feature places it through the
/// <see cref="LobbyIconContainerManager"/>, binds it with <see cref="Init"/> and shows or hides it.
/// </summary>
public class BaseLobbyIcon : Component
{
    [Authored]
    protected LobbyIconContainerManager.Panel panel = LobbyIconContainerManager.Panel.any;

    [Authored]
    protected int priorityInPanel;

    [Authored]
    protected TimerView? timerView;

    [Authored]
    protected AbstractAnimatableBehaviour? animatable;

    protected ITimer? timer;
    protected Action? onClickCallback;
    protected bool closeOnTimeOut;
    protected Action? onAnimateCallback;

    public event Action<BaseLobbyIcon>? OnButtonClicked;
    public event Action<BaseLobbyIcon>? OnHide;
    public event Action<BaseLobbyIcon>? OnShow;
    public event Action<BaseLobbyIcon>? OnDestroyEvent;

    public LobbyIconContainerManager.Panel WantedPanel => panel;

    public int PriorityInPanel => priorityInPanel;

    public ITimer? Timer => timer;

    public void Init(Action? clickCallback, ITimer? boundTimer, bool closeWhenTimedOut)
    {
        onClickCallback = clickCallback;
        closeOnTimeOut = closeWhenTimedOut;
        if (timer is not null)
            timer.TimeOutEvent -= OnTimeOut;
        timer = boundTimer;
        if (timer is null)
            return;
        if (closeOnTimeOut)
        {
            if (timer.IsActive)
                timer.TimeOutEvent += OnTimeOut;
            else
                Hide();
        }
        if (timerView.Exists())
            timerView.Init(timer);
    }

    public virtual void OnTimeOut(ITimer timedOut)
    {
        timedOut.TimeOutEvent -= OnTimeOut;
        Hide();
    }

    public virtual void Show()
    {
        // An icon that closes with its timer stays away while that timer stands still.
        if (closeOnTimeOut && timer is { IsActive: false })
            return;
        if (!IsAlive)
            return;
        SceneObject.SetActive(true);
        OnShow?.Invoke(this);
    }

    public virtual void Hide()
    {
        if (!IsAlive || !SceneObject.IsAlive)
            return;
        SceneObject.SetActive(false);
        OnHide?.Invoke(this);
    }

    public virtual void OnButtonClick()
    {
        OnButtonClicked?.Invoke(this);
        onClickCallback?.Invoke();
    }

    public virtual void Animate(string animationName, Action? callback, params object[] additional)
    {
        if (SceneObject.IsActive && !animatable.Exists())
            animatable = SceneObject.GetComponent<AbstractAnimatableBehaviour>();
        if (!SceneObject.IsActive || !animatable.Exists())
        {
            callback?.Invoke();
            return;
        }
        onAnimateCallback = callback;
        animatable.AddAnimationCallback(OnAnimationComplete, animationName);
        animatable.StartAnimation(animationName);
    }

    public virtual void OnAnimationComplete()
    {
        var callback = onAnimateCallback;
        onAnimateCallback = null;
        callback?.Invoke();
    }

    protected override void OnDestroy() => OnDestroyEvent?.Invoke(this);

    // An icon is bound to its timer by whoever places it, perhaps while it sleeps: let go of it either way.
    protected override void OnDiscard()
    {
        if (timer is not null)
            timer.TimeOutEvent -= OnTimeOut;
    }
}
