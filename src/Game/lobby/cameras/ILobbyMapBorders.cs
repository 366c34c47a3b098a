namespace Quillmere.Lobby.Cameras;

/// <summary>Where the lobby's camera may look: the corners of the place and how far beyond them the view may reach.</summary>
public interface ILobbyMapBorders
{
    void CalculateBorders(out Vector3 leftTop, out Vector3 rightBottom, out Vector3 extents);
}
