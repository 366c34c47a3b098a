namespace Quillmere.Clans.Views;

/// <summary>A panel that shows and hides itself, and tells whoever listens; showing a shown one does nothing.</summary>
public class HiddenPanel : Component
{
    [Authored]
    private bool hideOnAwake;

    private bool isHidden;
    private bool created;
    private bool toldBeforeCreated;

    public Action<HiddenPanel>? onShown;
    public Action<HiddenPanel>? onHidden;

    public bool IsHidden => isHidden;

    // A panel may be hidden or shown before its object was ever active (a screen that puts it away as it first
    // comes up): what it was told then stands, and waking does not undo it.
    protected sealed override void OnCreate()
    {
        created = true;
        Initialize();
        if (hideOnAwake && !toldBeforeCreated)
            Hide();
    }

    public void Hide()
    {
        toldBeforeCreated |= !created;
        if (isHidden)
            return;
        HideAction();
        OnHidden();
        isHidden = true;
        onHidden?.Invoke(this);
    }

    public void Show()
    {
        toldBeforeCreated |= !created;
        if (!isHidden)
            return;
        ShowAction();
        OnShown();
        isHidden = false;
        onShown?.Invoke(this);
    }

    protected virtual void Initialize() { }

    protected virtual void ShowAction() => SceneObject.SetActive(true);

    protected virtual void OnShown() { }

    protected virtual void HideAction() => SceneObject.SetActive(false);

    protected virtual void OnHidden() { }
}
