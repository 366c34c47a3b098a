namespace Quillmere.Events.Design.Views;

/// <summary>
/// Where in the lobby the design events' screen stands, between the lobby's own layers; the events' keeper makes the
/// screen here while a design event runs, so a lobby without one carries none.
/// </summary>
public sealed class DesignEventLobbyUIPlace : Component
{
    protected override void OnCreate() => D.I<DesignEventManager>()?.SetUIParent(Transform);
}
