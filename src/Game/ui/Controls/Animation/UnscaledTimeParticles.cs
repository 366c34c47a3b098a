namespace Quillmere.UI.Controls.Animation;

/// <summary>Keeps an effect moving in real time, so sparks go on under a popup that has stopped the game.</summary>
public sealed class UnscaledTimeParticles : Component
{
    [Authored]
    private ParticleEffect? particles;

    protected override void OnCreate()
    {
        particles ??= GetComponent<ParticleEffect>();
        if (particles.Exists())
            particles.Unscaled = true;
    }
}
