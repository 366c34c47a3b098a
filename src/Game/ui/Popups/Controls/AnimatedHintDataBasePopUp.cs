namespace Quillmere.UI.Popups.Controls;

/// <summary>A popup that lists animated hints under one parent.</summary>
public sealed class AnimatedHintDataBasePopUp : EngineUIPopup
{
    [Authored]
    private Button? closeButton;

    [Authored]
    private Transform? listParent;

    public Transform? ListParent => listParent.OrNull();

    protected override void OnCreate()
    {
        base.OnCreate();
        if (closeButton.OrNull() is { } button)
            button.Clicked += onCloseButton;
    }

    /// <summary>Takes the close button away, so that a hint cannot be closed twice.</summary>
    public void DisableButtons() => closeButton.OrNull()?.SceneObject.SetActive(false);
}
