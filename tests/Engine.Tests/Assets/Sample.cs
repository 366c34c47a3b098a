/*
 * Gives the tests types to bind content to: a component with number, text, reference, nested and
 * collection fields, and the steps and settings those fields hold.
 */
namespace Quillmere.Engine.Tests.Assets;

/// <summary>A component with a field of every kind that content can set.</summary>
[Authored]
public class Sample : Component, ISampled
{
    [Shorthand]
    public int Count = 7;

    [TextKey]
    public string? Key;
    public Sample? Other;
    public SceneObject? Target;
    public ISampled? Anything;
    public Sprite? Icon;
    public SoundClip? Sound;
    public Font? Font;
    public SampleSettings? Settings;
    public SampleStep Step = new() { Seconds = 2f };
    public List<SampleStep> Steps = null!;
    public Dictionary<DayOfWeek, int[]> Rota = null!;
}

public interface ISampled;

public sealed class FinerSample : Sample;

[Authored]
public class SampleStep
{
    public float Seconds;
    public string Title = "";
    public SceneObject? Actor;
}

[Authored]
public sealed class JumpStep : SampleStep
{
    public DayOfWeek Type;
}

[Authored]
public sealed class SampleSettings : Asset
{
    public int Damage;
    public int Range;
    public SampleSettings? Next;

    public int Power { get; private set; }

    /// <summary>
    /// Power keeps the product as of loading: Damage 4 and Range 3 give 12, a Range left at 0 gives
    /// 0, and a later change to either field does not reach it.
    /// </summary>
    protected override void OnLoad() => Power = Damage * Range;
}
