/*
 * Closes popups and keeps three parallel lists in step: the popups, their resource names and their
 * opening times, where one index means one popup. A single close takes the popup out of the lists
 * before hiding it, then resumes the one beneath after a delay. A scene change closes popups
 * silently, stops the manager's routines, empties the lists and only then calls the abort
 * callbacks. A popup destroyed by other means leaves through its destroyed event.
 */
using Quillmere.Core.Dates;

namespace Quillmere.UI.Popups;

/// <summary>The stack of open popups: what closes them, what a scene change does to them, and how a dead one leaves.</summary>
public sealed partial class PopupManager
{
    /// <summary>Asks the top popup to close itself, through its own check.</summary>
    public void CloseActivePopup(bool isOpenNewPopup, bool isCloseButton) =>
        ActivePopup.OrNull()?.ClosePopup(isOpenNewPopup, isCloseButton);

    /// <summary>
    /// Does nothing for a popup outside the stack. With A under B, closing B (index 1 of 2) locks
    /// input and schedules A's resume; closing A leaves B as it was. Passing isOpenNewPopup skips
    /// that resume.
    /// </summary>
    public void ClosePopup(Popup popup, bool isOpenNewPopup = false)
    {
        var index = _popupStack.IndexOf(popup);
        if (index < 0)
            return;
        // Read before the removal, which shifts the indexes.
        var wasTop = index == _popupStack.Count - 1;
        ClosePopupInternal(popup, isSilent: false);
        PurgeDeadPopups();
        if (wasTop && _popupStack.Count > 0 && !isOpenNewPopup)
        {
            LockGui(isInvisibleLocker: true);
            Run(WaitAndResumePrevPopup());
        }
        if (_popupStack.Count == 0)
            ClosePopupStarted?.Invoke(null);
        if (popup.PreHideDelay > 0f)
            Tweens.Delay(popup.PreHideDelay, () => UpdateBlackout(isOpenNewPopup), SceneObject).Unscaled();
        else
            UpdateBlackout(isOpenNewPopup);
    }

    /// <summary>What the start of a scene change does: popups close silently and pending openings end.</summary>
    public void ClosePopups()
    {
        // Runs from the top down, so a removal moves only entries already visited.
        for (var i = _popupStack.Count - 1; i >= 0; i--)
        {
            // Hiding a popup can run handlers that shorten the stack further.
            if (i >= _popupStack.Count)
                continue;
            var popup = _popupStack[i];
            if (!popup.Exists())
                RemoveAt(i);
            else if (popup.CloseOnSceneChanged)
                ClosePopupInternal(popup, isSilent: true);
        }
        ClearPopupStack();
        UpdateBlackout(false);
    }

    /// <summary>Destroys the popups left under the parent by an earlier scene, then forgets the stack.</summary>
    public void DestroyPopups()
    {
        if (PopupParent is { } parent)
            foreach (var popup in parent.SceneObject.GetComponentsInChildren<Popup>(includeInactive: true))
                if (!_popupStack.Contains(popup))
                    Destroy(popup.SceneObject);
        ClearPopupStack();
    }

    /// <summary>
    /// Reads names, which are pushed before their popup, so an opening still under way counts too.
    /// </summary>
    public bool IsPopupOpened(string name) => _resNameStack.Contains(name);

    public bool IsPopupActive(string name) => _resNameStack.Count > 0 && _resNameStack[^1] == name;

    /// <summary>Pushes a popup whose name is already the last of the name stack.</summary>
    private void SetPopup(Popup popup, string? context)
    {
        _popupStack.Add(popup);
        timeScale.Set(popup, popup.TimeScale);
        popupOpenTime.Add(TimeUtils.GetUnixTimeStamp());
        // Unsubscribing first keeps a single subscription if the popup was already followed.
        popup.DestroyedEvent -= OnPopupDestroyedEvent;
        popup.DestroyedEvent += OnPopupDestroyedEvent;
        SendOpenEvent(popup, context);
        setPopupEventHandler?.Invoke(popup);
        UpdateBlackout(false);
    }

    private void ClosePopupInternal(Popup popup, bool isSilent)
    {
        var index = _popupStack.IndexOf(popup);
        if (index < 0)
            return;
        var name = _resNameStack[index];
        timeScale.Remove(popup);
        // Removed before hiding, so a destroyed event raised by the hide finds no entry to remove
        // twice.
        RemoveAt(index);
        popup.hide(isSilent);
        Send(ClosePopupEvent, ("popupType", popup.GetType().Name), ("popupName", name));
    }

    private void PurgeDeadPopups()
    {
        for (var i = _popupStack.Count - 1; i >= 0; i--)
            if (!_popupStack[i].Exists())
            {
                timeScale.Remove(_popupStack[i]);
                RemoveAt(i);
            }
    }

    /// <summary>Ends every routine of ours, pending openings included, whose openers hear of it through their abort callback.</summary>
    private void ClearPopupStack()
    {
        // Copied and cleared first, and called last, so a callback that opens a popup meets empty
        // lists and is not stopped with the old routines.
        var aborts = pendingAborts.ToArray();
        pendingAborts.Clear();
        StopAllRoutines();
        foreach (var popup in _popupStack)
            timeScale.Remove(popup);
        _resNameStack.Clear();
        _popupStack.Clear();
        popupOpenTime.Clear();
        foreach (var abort in aborts)
            Safely(abort, "abort callback");
    }

    private void RemoveAt(int index)
    {
        timeScale.Remove(_popupStack[index]);
        _popupStack.RemoveAt(index);
        _resNameStack.RemoveAt(index);
        popupOpenTime.RemoveAt(index);
    }

    /// <summary>
    /// Raises PopupClosed for popups closed here and for those destroyed from outside; only the
    /// latter still have an entry to remove.
    /// </summary>
    private void OnPopupDestroyedEvent(Popup popup)
    {
        popup.DestroyedEvent -= OnPopupDestroyedEvent;
        var index = _popupStack.IndexOf(popup);
        if (index >= 0)
            RemoveAt(index);
        if (!Application.Current.IsQuitting)
            PopupClosed?.Invoke(popup);
    }

    /// <summary>
    /// Waits in real time, whatever the game's time scale, then resumes whichever popup is on top
    /// by then.
    /// </summary>
    private IEnumerator WaitAndResumePrevPopup()
    {
        yield return Wait.RealSeconds(popupReplaceDelay);
        UnlockGui(isInvisibleLocker: true);
        ActivePopup.OrNull()?.resume();
    }

    private void NewSceneLoadStart()
    {
        // Without a loader manager, this lets OnSceneLoaded act once for the announced load.
        sceneLoadAnnounced = sceneLoaderManager is null;
        ClosePopups();
        UnlockGuiAll();
    }

    private void OnLoadAnnounced()
    {
        if (sceneLoaderManager is null)
            NewSceneLoadStart();
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (!sceneLoadAnnounced || sceneLoaderManager is not null)
            return;
        sceneLoadAnnounced = false;
        DestroyPopups();
        UnlockGuiAll();
    }

    private void OnSceneLoadStart(string sceneName) => NewSceneLoadStart();

    private void OnTmpSceneLoadStart(string scene, string previous) => ClosePopups();

    private void OnTmpSceneLoaded(string scene, string previous)
    {
        DestroyPopups();
        UnlockGuiAll();
    }
}
