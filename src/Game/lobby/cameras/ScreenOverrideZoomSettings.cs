namespace Quillmere.Lobby.Cameras;

/// <summary>Zoom limits for screens of at least a given size.</summary>
public sealed class ScreenOverrideZoomSettings
{
    /// <summary>Inches of the screen's diagonal.</summary>
    [Authored]
    public float minScreenSize;

    [Authored]
    public float minZoom = 2.8f;

    [Authored]
    public float maxZoom = 10.7f;
}
