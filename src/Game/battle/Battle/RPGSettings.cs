namespace Quillmere.Battle.Battle;

/// <summary>The battle's settings: the pause rule, the direction enemies walk in, and how close they come.</summary>
public sealed class RPGSettings : Asset
{
    /// <summary>Real time: an open backpack stops nothing.</summary>
    [Authored]
    public bool Realtime;

    /// <summary>Enemies walk along it; a second component that is not 0 lays the field out vertically.</summary>
    [Authored]
    public Vector3 PlayerPosition = new(-1f, 0f, 0f);

    [Authored]
    public float minDistanceToHero;

    public bool VerticalDirection => PlayerPosition.Y != 0f;

    /// <summary>The distance the battle measures between two points: along the field's axis.</summary>
    public float AxisDistance(Vector3 a, Vector3 b) => VerticalDirection ? MathF.Abs(a.Y - b.Y) : MathF.Abs(a.X - b.X);

    /// <summary>The registered settings, or the defaults when a scene runs without them.</summary>
    public static RPGSettings Current => D.I<RPGSettings>() ?? Defaults.Value;

    private static readonly AppLocal<RPGSettings> Defaults = new(() => new RPGSettings());
}
