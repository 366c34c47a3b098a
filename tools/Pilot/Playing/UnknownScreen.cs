using Quillmere.Engine.Playing;
using Quillmere.UI.Popups;

namespace Quillmere.Pilot.Playing;

/// <summary>
/// How a player meets a screen they have no answer for: first the back key; when the key left the same screen
/// standing, a tap on each thing it holds in turn, then the key again. What the screen holds decides, never chance,
/// so that a player's way through one screen does not hang on how many choices were made before it.
/// </summary>
internal sealed class UnknownScreen
{
    private string? backedOn;
    private int tapped;

    /// <summary>
    /// Something is on its way in: a popup still springing up under its settle, or a locker that holds the screen
    /// while the game is busy. A player lets it come, for a tap now would send the popup away or reach what stands
    /// below it.
    /// </summary>
    public static bool Arriving(IReadOnlyList<Tappable> reachable) =>
        reachable.Any(thing => thing.Object.Name == nameof(PopupSettle))
        || reachable.Count > 0 && reachable.All(thing => thing.Object.Name is "InputLocker" or "BusyLocker");

    /// <summary>The thing to tap on this screen, or null for the back key, which the screen then remembers.</summary>
    public Tappable? NextTap(IReadOnlyList<Tappable> things)
    {
        var screen = string.Join('|', things.Select(thing => thing.Object.Path));
        if (screen != backedOn || tapped >= things.Count)
        {
            backedOn = screen;
            tapped = 0;
            return null;
        }
        return things[tapped++];
    }
}
