namespace Quillmere.UI.Video;

/// <summary>The button that lets the player skip a story video; hidden until a video shows it.</summary>
public sealed class SkipVideoButton : Component
{
    public Action? onCLick;

    protected override void OnCreate()
    {
        SceneComponentProvider.RegisterComponent(this);
        Hide();
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    public void OnClick() => onCLick?.Invoke();
}
