namespace Quillmere.Battle.BackPack.Border;

/// <summary>Shows the border level with the wave and shrinks it away once the wave is beaten.</summary>
public sealed class BorderView : AbstractBorderView
{
    [Authored]
    private float duration = 0.6f;

    [Authored]
    private Transform border = null!;

    /// <summary>Kept for content that eases the border in; the hiding is linear.</summary>
    [Authored]
    private Curve curve = Curve.Linear;

    private Vector3 startPosition;

    protected override void OnStart()
    {
        border.LocalScale = Vector3.Zero;
        startPosition = Transform.Position;
    }

    public override void Show(Vector3 wavePosition)
    {
        Transform.Position = Transform.Position with { X = wavePosition.X + startPosition.X };
        border.LocalScale = Vector3.One;
    }

    public override IEnumerator Hide()
    {
        for (var t = duration; t >= 0f; t -= Clock.Delta)
        {
            border.LocalScale = new Vector3(t / duration);
            yield return Wait.Frame;
        }
    }
}
