namespace Quillmere.UI.Popups.Factories;

/// <summary>How the screen looks while a popup is being made: a busy indicator, and the dimming already.</summary>
[Authored]
public sealed record PopupShowParameters
{
    public bool locker { get; init; }
    public bool blackout { get; init; }
}
