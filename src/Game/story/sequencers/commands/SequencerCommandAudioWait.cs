namespace Quillmere.Story.Sequencers.Commands;

/// <summary>
/// AudioWait(subject, clip, clip, ...): plays the clips on the subject one after another and holds the line until the
/// last has ended; with the sound off it waits as long without playing.
/// </summary>
public sealed class SequencerCommandAudioWait : ExtendedSequencerCommand
{
    private SoundSource? source;

    protected override void OnStart()
    {
        var subject = GetSubject(0);
        if (subject is null || Parameters is not { Length: > 1 } names)
        {
            Stop();
            return;
        }
        source = subject.SceneObject.GetComponent<SoundSource>() ?? subject.SceneObject.AddComponent<SoundSource>();
        Run(PlayInTurn(names[1..]));
    }

    protected override void ForceComplete()
    {
        source.OrNull()?.Stop();
        Stop();
    }

    protected override void OnDestroy() => source.OrNull()?.Stop();

    private IEnumerator<Wait> PlayInTurn(string[] names)
    {
        foreach (var name in names)
        {
            if (Resources.Load<SoundClip>(name) is not { } clip)
                continue;
            if (!IsAudioMuted() && source.Exists())
            {
                source.Clip = clip;
                source.Play();
            }
            yield return Wait.Seconds(clip.Length);
        }
        Stop();
    }
}
