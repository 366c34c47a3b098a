using Quillmere.UI.Popups.BackButton;

namespace Quillmere.UI.Popups;

/// <summary>The base of every popup: its state, one event per change of state, and the answers the popup manager asks for.</summary>
public abstract class Popup : Component
{
    [Authored]
    private bool blackout = true;

    [Authored]
    private bool collider = true;

    [Authored]
    private bool showGuiLocker;

    private PopupState currentPopupState;
    private BackButtonReceiver? backButtonReceiver;

    /// <summary>Closed, after the hide animation.</summary>
    public event Action<Popup>? hidePopupEventHandler;

    /// <summary>Appeared for the first time.</summary>
    public event Action<Popup>? showPopupEventHandler;

    /// <summary>Appeared again after a pause.</summary>
    public event Action<Popup>? resumePopupEventHandler;

    /// <summary>Hidden by another popup.</summary>
    public event Action<Popup>? pausePopupEventHandler;

    public event Action<Popup>? DestroyedEvent;

    /// <summary>The screen is dimmed behind this popup while it is on top.</summary>
    public bool IsBlackout => blackout;

    /// <summary>A tap beside this popup closes it while it is on top.</summary>
    public bool IsCollider => collider;

    public bool ShowGuiLocker => showGuiLocker;

    public PopupState CurrentPopupState => currentPopupState;

    /// <summary>
    /// Sent away unseen because it came by itself under a tap: what its close does for the player (a gift taken as
    /// it goes, say) is not done, since the player never saw it.
    /// </summary>
    public bool GaveWay { get; internal set; }

    /// <summary>Seconds to wait after the close before the dimming follows.</summary>
    public virtual float PreHideDelay => 0f;

    /// <summary>Whether the start of a scene change closes this popup.</summary>
    public virtual bool CloseOnSceneChanged => true;

    public virtual bool CanBeClosed => IsReadyToClose(false, false);

    /// <summary>The game speed this popup asks for while it is open; 0 stops game time.</summary>
    public virtual float TimeScale => 0f;

    protected BackButtonReceiver? BackButtonReceiver => backButtonReceiver;

    protected override void OnCreate()
    {
        backButtonReceiver = SceneObject.AddComponent<BackButtonReceiver>();
        backButtonReceiver.Setup(OnBackButton);
        backButtonReceiver.ReachableWhileHidden = IsComingBack;
        currentPopupState = PopupState.Created;
    }

    protected override void OnStart()
    {
        // A popup paused or closed before its first frame is not shown.
        if (currentPopupState == PopupState.Created)
            Show();
    }

    protected override void OnDestroy()
    {
        backButtonReceiver.OrNull()?.Unregister();
        DestroyedEvent?.Invoke(this);
    }

    /// <summary>Takes the opening arguments; each popup class fixes their order and types.</summary>
    public virtual void ObjectiveInit(object?[]? objects) { }

    public virtual void onCloseButtonWithOpenNewPopup() => ClosePopup(isOpenNewPopup: true, isCloseButton: true);

    /// <summary>What the close button and the back button do.</summary>
    public virtual void onCloseButton() => ClosePopup(isOpenNewPopup: false, isCloseButton: true);

    /// <summary>Where a popup refuses a close.</summary>
    public virtual bool IsReadyToClose(bool isOpenNewPopup, bool isCloseButton) => true;

    public void ClosePopup(bool isOpenNewPopup = false, bool isCloseButton = false)
    {
        if (IsReadyToClose(isOpenNewPopup, isCloseButton))
            D.I<IPopupManager>()?.ClosePopup(this, isOpenNewPopup);
        else
            // The press that reached us was spent on a refusal; the next one has to find us again.
            backButtonReceiver.OrNull()?.Register();
    }

    /// <summary>Puts this popup first in line for the back button again, as when it is brought back on top.</summary>
    public void RegisterBackButton() => backButtonReceiver.OrNull()?.Register();

    public void Show() => Enter(PopupState.Resumed, onShow);

    public void pause() => Enter(PopupState.Paused, onPause);

    public void resume()
    {
        // A press that came while this popup was out of sight under another may have passed it by.
        if (currentPopupState == PopupState.Paused)
            RegisterBackButton();
        Enter(PopupState.Resumed, onResume);
    }

    public void hide(bool isSilent)
    {
        var previous = currentPopupState;
        currentPopupState = PopupState.Closed;
        onHide(previous, isSilent);
    }

    protected virtual void onShow(PopupState previous) => showPopupEventHandler?.Invoke(this);

    protected virtual void onPause(PopupState previous) => pausePopupEventHandler?.Invoke(this);

    protected virtual void onResume(PopupState previous) => resumePopupEventHandler?.Invoke(this);

    protected virtual void onHide(PopupState previous, bool isSilent) => hidePopupEventHandler?.Invoke(this);

    protected void SendShowEvent() => showPopupEventHandler?.Invoke(this);

    protected void SendPauseEvent() => pausePopupEventHandler?.Invoke(this);

    protected void SendResumeEvent() => resumePopupEventHandler?.Invoke(this);

    protected void SendHideEvent() => hidePopupEventHandler?.Invoke(this);

    // The press that reached us took our receiver off the stack. A popup whose back action leaves it open (a page
    // that scrolls to its end first, a claim still on its delay) must hear the next press too; left off, every later
    // press would fall to what lies under it, which is kept waiting by this very popup.
    private void OnBackButton()
    {
        onCloseButton();
        if (currentPopupState != PopupState.Closed && this.Exists())
            RegisterBackButton();
    }

    // Paused and out of sight, yet on top of the stack: the popup over it is on its way out and this one comes back.
    // A press then is meant for it; dropped, it would never hear the back button again.
    private bool IsComingBack() =>
        currentPopupState == PopupState.Paused
        && PopupManager.Current is { IsPopupOpening: false } manager
        && manager.ActivePopup == this;

    private void Enter(PopupState state, Action<PopupState> handler)
    {
        var previous = currentPopupState;
        currentPopupState = state;
        handler(previous);
    }
}
