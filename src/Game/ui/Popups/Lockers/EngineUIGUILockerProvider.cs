namespace Quillmere.UI.Popups.Lockers;

/// <summary>A locker provider for the accent layer of tutorials; it makes its locker when first asked, as its base does.</summary>
public sealed class EngineUIGUILockerProvider : GUILockerProvider
{
    [Authored]
    private string uiAccentLayerName = "";

    [Authored]
    private int uiAccentLayer;

    public string AccentLayerName => uiAccentLayerName;

    public int AccentLayer => uiAccentLayer;
}

/// <summary>A dimming for a world-space screen, with a collider that stops taps reaching the world.</summary>
public sealed class PopupBlackout2D : PopupBlackout
{
    [Authored]
    private Collider2D? collider2d;

    public Collider2D? Collider => collider2d.OrNull();
}
