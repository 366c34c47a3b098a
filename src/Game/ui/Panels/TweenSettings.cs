namespace Quillmere.UI.Panels;

public enum PanelItemLocation
{
    Left = 0,
    Right = 1,
    Top = 2,
    Bottom = 3,
}

/// <summary>How long a panel item takes to come in, after how long, along which curve.</summary>
public class TweenSettings : Asset
{
    [Authored]
    public bool IngoreTimeScale;

    [Authored]
    public float ForwardDuration;

    [Authored]
    public float ForwardDelay;

    [Authored]
    public Curve CurveForward = Curve.Linear;
}

/// <summary>How far panel items slide off each edge, and how they go.</summary>
public class TweenPanelPositionSettings : TweenSettings
{
    [Authored]
    public float HorizontalDeltaMove;

    [Authored]
    public float VerticalDeltaMove;

    [Authored]
    public float BottomDeltaMove;

    [Authored]
    public float ReverseDuration;

    [Authored]
    public Curve PositionCurveReverse = Curve.Linear;
}

/// <summary>Adds the scales that panel items grow from and to, for each way they slide.</summary>
public sealed class TweenPanelPositionAndScaleSettings : TweenPanelPositionSettings
{
    [Authored]
    public Vector3 VerticalScaleFrom;

    [Authored]
    public Vector3 VerticalScaleTo;

    [Authored]
    public Vector3 HorizontalScaleFrom;

    [Authored]
    public Vector3 HorizontalScaleTo;

    [Authored]
    public float ForwardScaleDuration;

    [Authored]
    public float ReverseScaleDuration;

    [Authored]
    public Curve ForwardScaleCurve = Curve.Linear;

    [Authored]
    public Curve ReverseScaleCurve = Curve.Linear;
}
