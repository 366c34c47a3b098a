/*
 * Holds a current volume and a target; Set jumps to the target or fixes a rate, and Advance moves
 * towards it at that rate.
 */
namespace Quillmere.Engine.Sound;

/// <summary>A linear volume that can glide to another.</summary>
internal struct Loudness(float value)
{
    private float target = value;
    private float perSecond;

    public float Value { get; private set; } = value;
    public readonly bool IsFading => Value != target;

    public void Set(float volume, float seconds = 0f)
    {
        target = Maths.Clamp01(volume);
        // Gliding from 1 to 0.25 in 3 seconds gives 0.25 a second.
        if (seconds > 0f)
            perSecond = MathF.Abs(target - Value) / seconds;
        else
            Value = target;
    }

    public void Advance(float seconds) => Value = Maths.MoveTowards(Value, target, perSecond * seconds);
}
