/*
 * Compares the particle count with that of the frame before: a fall triggers the death sound, a
 * rise the birth sound. Only the net change counts, so ten births in one frame sound once, and a
 * birth and a death together sound nothing. With loopSound on, a trigger starts a repeating
 * routine instead of a single play.
 */
namespace Quillmere.UI.Audio;

/// <summary>Sounds as particles are born or die, such as a crackle for each spark.</summary>
public sealed class ParticleSoundSystem : Component
{
    [Authored]
    private ParticleEffect? particleSystem;

    [Authored]
    private AbstractSound? BirthSound;

    [Authored]
    private AbstractSound? DeathSound;

    [Authored]
    private bool loopSound;

    private bool playBornSound;
    private bool playDieSound;
    private int lastCount;

    protected override void OnStart()
    {
        if (!particleSystem.Exists())
            return;
        // Settled once, so a sound assigned after the start is not picked up.
        playBornSound = BirthSound.Exists();
        playDieSound = DeathSound.Exists();
    }

    protected override void OnFrame()
    {
        if (!particleSystem.Exists())
            return;
        var count = particleSystem.Count;
        if (playDieSound && count < lastCount)
            Trigger(DeathSound!);
        if (playBornSound && count > lastCount)
            Trigger(BirthSound!);
        lastCount = count;
    }

    /// <summary>
    /// Repeat has no count to run out; it otherwise ends when the sound or the particle system is
    /// gone.
    /// </summary>
    protected override void OnDisable() => StopAllRoutines();

    private void Trigger(AbstractSound sound)
    {
        if (loopSound)
            Run(Repeat(sound));
        else
            sound.Play();
    }

    private IEnumerator Repeat(AbstractSound sound)
    {
        while (sound.Exists() && particleSystem.Exists())
        {
            sound.Play();
            yield return Wait.RealSeconds(particleSystem.Duration + particleSystem.Time);
        }
    }
}
