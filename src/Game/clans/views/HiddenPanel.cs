namespace Quillmere.Clans.Views;

/// <summary>A panel that shows and hides itself, and tells whoever listens; showing a shown one does nothing.</summary>
public class HiddenPanel : Component
{
    [Authored]
    private bool hideOnAwake;

    private bool isHidden;

    public Action<HiddenPanel>? onShown;
    public Action<HiddenPanel>? onHidden;

    public bool IsHidden => isHidden;

    protected sealed override void OnCreate()
    {
        Initialize();
        if (hideOnAwake)
            Hide();
    }

    public void Hide()
    {
        if (isHidden)
            return;
        HideAction();
        OnHidden();
        isHidden = true;
        onHidden?.Invoke(this);
    }

    public void Show()
    {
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
