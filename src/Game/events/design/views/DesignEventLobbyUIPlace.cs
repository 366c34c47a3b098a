namespace Quillmere.Events.Design.Views;

/// <summary>
/// Where in the lobby the design events' screen stands, between the lobby's own layers; the events' keeper makes the
/// screen here while a design event runs, so a lobby without one carries none.
/// </summary>
public sealed class DesignEventLobbyUIPlace : Component
{
    /// <summary>The lobby's own heading, which the event's banner takes the place of while its place is shown.</summary>
    [Authored]
    private SceneObject?[] hiddenWhileShown = [];

    public IReadOnlyList<SceneObject?> HiddenWhileShown => hiddenWhileShown;

    protected override void OnCreate() => D.I<DesignEventManager>()?.SetUIParent(Transform);
}
