namespace Quillmere.Level.Presentation;

/// <summary>Marks a button for a tutorial: the hole in its mask takes the rectangle, and its own tap presses the button.</summary>
public sealed class TutorialButtonMask : Component
{
    [Authored]
    private RectTransform? rect;

    [Authored]
    private Button? button;

    public RectTransform? Rect => rect;

    public Button? Button => button;
}
