using Quillmere.UI.Audio;

namespace Quillmere.Events.Cascade.Decorator;

/// <summary>The golden tiles' sounds: one knock at a time for a hit, a chime for every tile collected.</summary>
public sealed class DecoratorCascadeSoundController : Component
{
    [Authored]
    private string damageSound = "GoldenTileDamage";

    [Authored]
    private string collectSound = "GoldenTileCollect";

    private SoundController? soundController;

    // While disabled a routine that never runs stands here, so hits are not heard until it is enabled again.
    private Routine? damageCoroutine;
    private bool blocked = true;

    public bool IsDamageSoundPlaying => blocked || damageCoroutine is { IsDone: false };

    protected override void OnCreate() => soundController = AudioManager.Instance?.SoundController;

    protected override void OnEnable()
    {
        blocked = false;
        damageCoroutine = null;
    }

    protected override void OnDisable() => blocked = true;

    public void PlayDamageSound()
    {
        if (IsDamageSoundPlaying)
            return;
        damageCoroutine = Run(PlayDamage());
    }

    public void PlayCollectSound() => soundController?.Play(collectSound);

    private IEnumerator PlayDamage()
    {
        if (soundController is not null)
            yield return soundController.PlaySoundAndWaitUntilFinished(damageSound);
        damageCoroutine = null;
    }
}
