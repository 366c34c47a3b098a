namespace Quillmere.UI.Popups.BackButton;

/// <summary>Something the back button can reach.</summary>
public interface IBackButtonReceiver
{
    /// <summary>True when the press was taken.</summary>
    bool BackButtonReceive();
}

/// <summary>Keeps the receivers of the back button, the newest on top.</summary>
public interface IBackButtonReceiversRegistrator
{
    void RegisterReceiver(IBackButtonReceiver receiver);

    void UnregisterReceiver(IBackButtonReceiver receiver);
}

/// <summary>
/// A receiver drawn under the popups, as a lesson's dark or a conversation's panel is: while a popup stands over it,
/// the press is that popup's, whichever of the two came last in line, and the receiver keeps its place for later.
/// </summary>
public interface IUnderPopups : IBackButtonReceiver
{
    /// <summary>
    /// What of it lies among the popups, if anything, as a lesson's words do: drawn over the popups made before it,
    /// so those do not cover it. None when all of it lies under every popup.
    /// </summary>
    SceneObject? AmongPopups { get; }
}
