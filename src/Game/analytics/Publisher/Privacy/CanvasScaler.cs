namespace Quillmere.Analytics.Publisher.Privacy;

/// <summary>
/// Measures the consent window in the device's points, as its size limits are written: a device that tells its
/// density keeps one point at 160 dots per inch, and one that does not falls back on the authored units per point.
/// </summary>
public sealed class CanvasScaler
{
    /// <summary>Layout units per point where the device tells no density; 1080 units make a phone of 480 points.</summary>
    [Authored]
    public float unitsPerPoint = 2.25f;

    /// <summary>Physical pixels per point, once the device told its density; 0 until then.</summary>
    public float ScaleFactor { get; private set; }

    private float pixelsPerUnit = 1f;

    public void UseConstantPixelSize(float? dpi, float screenPixelsPerUnit)
    {
        ScaleFactor = dpi is > 0f ? dpi.Value / 160f : 0f;
        pixelsPerUnit = screenPixelsPerUnit > 0f ? screenPixelsPerUnit : 1f;
    }

    public float ToPoints(float units) =>
        ScaleFactor > 0f ? units * pixelsPerUnit / ScaleFactor : units / MathF.Max(unitsPerPoint, 0.01f);
}
