namespace Quillmere.UI.Popups.Controls;

/// <summary>
/// A popup that shows one animated hint of a board's mechanic: the hint's picture under its parent, and the header and
/// description texts named after the hint.
/// </summary>
public sealed class AnimatedHintPopUp : EngineUIPopup
{
    public const string HeaderPrefix = "animatedHint_header_";
    public const string DescriptionPrefix = "animatedHint_Description_";

    [Authored]
    private Button? closeButton;

    [Authored]
    private Transform? hintParent;

    [Authored]
    private LocalizedLabel? localizationHeader;

    [Authored]
    private LocalizedLabel? localizationDescription;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (closeButton.OrNull() is { } button)
            button.Clicked += onCloseButton;
    }

    public void SetHint(SceneObject hint, string name)
    {
        if (hintParent.OrNull() is { } parent)
            hint.Transform.SetParent(parent, keepWorld: false);
        localizationHeader.OrNull()?.Show(HeaderPrefix + name);
        localizationDescription.OrNull()?.Show(DescriptionPrefix + name);
    }

    /// <summary>The cross goes first, so that a hint cannot be closed twice while it springs away.</summary>
    public override void onCloseButton()
    {
        closeButton.OrNull()?.SceneObject.SetActive(false);
        base.onCloseButton();
    }
}
