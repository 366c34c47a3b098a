namespace Quillmere.Story.Sequencers.Commands;

/// <summary>
/// Voice(clip, state, final state, subject): the subject says a clip while its talking state plays, then takes its
/// final state; the line is held while it speaks.
/// </summary>
public sealed class SequencerCommandVoice : ExtendedSequencerCommand
{
    private SoundSource? source;
    private Animator? animator;

    protected override void OnStart()
    {
        var subject = GetSubject(3);
        var clip = Resources.Load<SoundClip>(GetParameter(0));
        if (subject is null || clip is null)
        {
            Stop();
            return;
        }
        animator = subject.SceneObject.GetComponentInChildren<Animator>();
        if (GetParameter(1) is { Length: > 0 } talking)
            animator?.Play(talking);
        source = subject.SceneObject.GetComponent<SoundSource>() ?? subject.SceneObject.AddComponent<SoundSource>();
        if (!IsAudioMuted())
        {
            source.Clip = clip;
            source.Play();
        }
        Run(Speak(clip.Length));
    }

    protected override void ForceComplete() => Finish();

    private IEnumerator<Wait> Speak(float seconds)
    {
        yield return Wait.Seconds(seconds);
        Finish();
    }

    private void Finish()
    {
        if (!IsPlaying)
            return;
        source.OrNull()?.Stop();
        if (GetParameter(2) is { Length: > 0 } final)
            animator.OrNull()?.Play(final);
        Stop();
    }
}
