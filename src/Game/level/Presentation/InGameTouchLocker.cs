/*
 * Locks touch and rotation when a popup starts to open and unlocks them when one closes. The popup
 * events are followed from Loaded to Finished, or until destruction. The manager is looked up once
 * in Init, and without it nothing is ever locked here.
 */
using Quillmere.Level.Board.Touch;
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;
using Quillmere.UI.Popups;

namespace Quillmere.Level.Presentation;

/// <summary>Keeps the board from taking taps and turns while a popup is on its way in, until a popup closes.</summary>
[Needs(typeof(IPopupManager))]
public sealed class InGameTouchLocker : InGameCycleObserver
{
    [Service]
    private ITouchHandler touchHandler = null!;

    [Service]
    private IRotateHandler rotateHandler = null!;

    private IPopupManager? popupManager;
    private bool listening;

    protected override void Init()
    {
        popupManager = D.I<IPopupManager>();
        AddHandler(InGameState.Loaded, Listen);
        AddHandler(InGameState.Finished, StopListening);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        StopListening();
    }

    private void Listen()
    {
        // The flag keeps a second Loaded from subscribing twice, and lets StopListening run both
        // on Finished and on destruction.
        if (listening || popupManager is null)
            return;
        popupManager.OpenPopupStarted += Lock;
        popupManager.PopupClosed += Unlock;
        listening = true;
    }

    private void StopListening()
    {
        if (!listening || popupManager is null)
            return;
        popupManager.OpenPopupStarted -= Lock;
        popupManager.PopupClosed -= Unlock;
        listening = false;
    }

    private void Lock(string name)
    {
        // The locker passes itself as the holder, so Unlock must name the same object and the same
        // rotation direction.
        touchHandler.Lock(this);
        rotateHandler.Lock(this, RotateHandlerDirection.both);
    }

    private void Unlock(Popup popup)
    {
        touchHandler.Unlock(this);
        rotateHandler.Unlock(this, RotateHandlerDirection.both);
    }
}
