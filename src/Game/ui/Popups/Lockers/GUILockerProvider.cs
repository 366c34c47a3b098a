namespace Quillmere.UI.Popups.Lockers;

/// <summary>Makes one locker from its template under the popup parent and hands it out.</summary>
[Needs(typeof(IPopupManager))]
public class GUILockerProvider : Component
{
    [Authored]
    private GUILocker? guiLockerTemplate;

    private GUILocker? currentGuiLocker;
    private IPopupManager? popupManager;

    public Transform? Parent => popupManager?.PopupParent;

    protected override void OnEnable()
    {
        popupManager = D.I<IPopupManager>();
        Scene.ActiveChanged += OnActiveSceneChanged;
        CreateLocker();
    }

    protected override void OnDisable() => Scene.ActiveChanged -= OnActiveSceneChanged;

    /// <summary>The blackout goes under every popup and an input locker over everything, and the locker is made here if the parent came late.</summary>
    public T? GetGuiLocker<T>()
        where T : GUILocker
    {
        if (!currentGuiLocker.Exists())
            CreateLocker();
        if (currentGuiLocker is not { } locker)
            return null;
        if (locker is PopupBlackout)
            locker.Transform.SendToBack();
        else
            locker.Transform.BringToFront();
        return locker as T;
    }

    private void OnActiveSceneChanged(Scene previous, Scene next) => CreateLocker();

    private void CreateLocker()
    {
        if (currentGuiLocker.Exists())
            return;
        currentGuiLocker = null;
        popupManager ??= D.I<IPopupManager>();
        if (guiLockerTemplate.OrNull() is not { } template || Parent is not { } parent)
            return;
        currentGuiLocker = Instantiate(template, parent);
        currentGuiLocker.DestroyedEvent += OnLockerDestroyed;
    }

    private void OnLockerDestroyed(GUILocker locker)
    {
        locker.DestroyedEvent -= OnLockerDestroyed;
        if (currentGuiLocker == locker)
            currentGuiLocker = null;
    }
}
