namespace Quillmere.Events.Design.Views;

/// <summary>Shows the picture of the design event that the lobby shows.</summary>
public sealed class DesignEventImagePreview : Component
{
    [Authored]
    private Image? image;

    protected override void OnCreate()
    {
        if (image.Exists() && D.I<DesignEventManager>()?.ActiveEvent?.Preview is { } picture)
            image.Sprite = picture;
    }
}
