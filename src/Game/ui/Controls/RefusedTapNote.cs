namespace Quillmere.UI.Controls;

/// <summary>
/// A short line beside a greyed button that says why a tap on it did nothing. It pops up at each refused tap and
/// goes after a while, or as soon as the button can act.
/// </summary>
public sealed class RefusedTapNote : PoppingNote
{
    [Authored]
    private Button button = null!;

    protected override bool EndsEarly => button.Interactable;

    protected override void OnEnable()
    {
        Hide();
        button.Refused += Tell;
    }

    protected override void OnDisable() => button.Refused -= Tell;
}
