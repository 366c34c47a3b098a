namespace Quillmere.Lobby.Icons;

/// <summary>An icon rail with room for a fixed number of icons, optionally inside a scroll view.</summary>
public sealed class LobbyIconPanel : AbstractLobbyIconPanel
{
    [Authored]
    private int panelCapacity = 4;

    /// <summary>Icons shown side by side at most; none set, as many as are placed.</summary>
    [Authored]
    private int shownAtOnce;

    [Authored]
    private ScrollView? scrollRect;

    [Authored]
    private Transform? content;

    /// <summary>Placed icons, shown or not.</summary>
    public int Count => wrappers.Count;

    public int Capacity => panelCapacity;

    public override bool CanAddIcon => Count < panelCapacity;

    public override int ShownAtOnce => shownAtOnce > 0 ? shownAtOnce : int.MaxValue;

    public override Transform WrappersParent =>
        scrollRect.Exists() && scrollRect.Content.Exists() ? scrollRect.Content : content ?? Transform;
}
