namespace Quillmere.Lobby.Icons;

/// <summary>One pooled slot of an icon panel: it carries an icon and passes its showing and hiding on to the panel.</summary>
public class BaseLobbyIconWrapper : Component
{
    protected BaseLobbyIcon? baseLobbyIcon;

    public event Action<BaseLobbyIconWrapper>? OnHide;
    public event Action<BaseLobbyIconWrapper>? OnShow;

    public BaseLobbyIcon? Icon => baseLobbyIcon;

    public bool IsActive => SceneObject.ActiveSelf;

    public virtual void SetIcon(BaseLobbyIcon icon)
    {
        Unsubscribe();
        baseLobbyIcon = icon;
        icon.Transform.SetParent(Transform, keepWorld: false);
        icon.Transform.LocalPosition = Vector3.Zero;
        icon.Transform.LocalScale = Vector3.One;
        icon.OnHide += InvokeOnHide;
        icon.OnShow += InvokeOnShow;
    }

    public void SetActive(bool active) => SceneObject.SetActive(active);

    /// <summary>Frees the slot for the pool; the icon stays where it is.</summary>
    public virtual void Deinit()
    {
        Unsubscribe();
        SetActive(false);
        baseLobbyIcon = null;
    }

    public void InvokeOnShow(BaseLobbyIcon icon) => OnShow?.Invoke(this);

    public void InvokeOnHide(BaseLobbyIcon icon) => OnHide?.Invoke(this);

    protected override void OnDestroy() => Unsubscribe();

    private void Unsubscribe()
    {
        if (baseLobbyIcon is null)
            return;
        baseLobbyIcon.OnHide -= InvokeOnHide;
        baseLobbyIcon.OnShow -= InvokeOnShow;
    }
}
