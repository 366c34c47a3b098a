using Quillmere.Lobby.Cameras;

namespace Quillmere.Game.Tests.Lobby.Cameras;

/// <summary>A lobby map that reaches 20 units from its middle every way.</summary>
internal sealed class SquareMapBorders : Component, ILobbyMapBorders
{
    public void CalculateBorders(out Vector3 leftTop, out Vector3 rightBottom, out Vector3 extents)
    {
        leftTop = new Vector3(-20f, 20f, 0f);
        rightBottom = new Vector3(20f, -20f, 0f);
        extents = Vector3.Zero;
    }
}
