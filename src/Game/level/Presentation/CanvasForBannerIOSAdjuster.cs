namespace Quillmere.Level.Presentation;

/// <summary>Holds the safe area and the place a banner takes on phones with a notch; it does nothing by itself.</summary>
public sealed class CanvasForBannerIOSAdjuster : Component
{
    [Authored]
    private RectTransform? safeArea;

    [Authored]
    private RectTransform? iosPosition;

    public RectTransform? SafeArea => safeArea;

    public RectTransform? IosPosition => iosPosition;
}
