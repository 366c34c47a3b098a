using Quillmere.Battle.Hero;

namespace Quillmere.Battle.UnitViews;

/// <summary>
/// Plays a sound whenever the health beside it drops: a soldier, a tower, the castle or the hero is hurt. Heals and
/// a new life make no sound.
/// </summary>
public sealed class HurtSound() : SpacedSound("damageAlly", 0.2f)
{
    protected override Action? Listen()
    {
        if (GetComponent<IHealth>() is not { } health)
            return null;
        Action<int> changed = previous =>
        {
            if (health.Value < previous)
                Play();
        };
        health.OnValueChanged += changed;
        return () => health.OnValueChanged -= changed;
    }
}
