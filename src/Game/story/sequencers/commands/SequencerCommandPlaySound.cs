using Quillmere.UI.Audio;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>Plays an effect sound, and with its third argument holds the line until the sound is over.</summary>
public sealed class SequencerCommandPlaySound : SequencerCommand
{
    protected override void OnStart()
    {
        var name = GetParameter(0);
        var sounds = AudioManager.Instance?.SoundController;
        if (GetParameterAsBool(1))
            sounds?.Play(name);
        else if (name.Length > 0 && GetParameterAsBool(2) && sounds is not null)
        {
            Run(WaitFor(sounds.PlaySoundAndWaitUntilFinished(name)));
            return;
        }
        else if (name.Length > 0)
            sounds?.Play(name);
        Stop();
    }

    private IEnumerator WaitFor(IEnumerator sound)
    {
        yield return sound;
        Stop();
    }
}
