namespace Quillmere.Story.Sequencers.Commands;

/// <summary>
/// AudioWWW(subject, address, address, ...): fetches recorded sounds (WAV) from web addresses or files and plays them
/// on the subject one after another, holding the line until the last has ended. An address that gives no sound is
/// passed over; with the story's sound off nothing is fetched.
/// </summary>
public sealed class SequencerCommandAudioWWW : ExtendedSequencerCommand
{
    private SoundSource? source;

    protected override void OnStart()
    {
        if (GetSubject(0) is not { } subject || Parameters is not { Length: > 1 } addresses || IsAudioMuted())
        {
            Stop();
            return;
        }
        source = subject.SceneObject.GetOrAddComponent<SoundSource>();
        Run(PlayInTurn(addresses[1..]));
    }

    protected override void ForceComplete()
    {
        source.OrNull()?.Stop();
        Stop();
    }

    protected override void OnDestroy() => source.OrNull()?.Stop();

    private IEnumerator PlayInTurn(string[] addresses)
    {
        foreach (var address in addresses)
        {
            using var call = WebCall.Get(address);
            yield return call.Send();
            if (!call.IsSuccess || call.Bytes is not { Length: > 0 } bytes || Decode(address, bytes) is not { } clip)
            {
                SendErrorLog("No sound at " + address);
                continue;
            }
            if (!source.Exists())
                break;
            source.Clip = clip;
            source.Play();
            while (source.Exists() && source.IsPlaying)
                yield return Wait.Frame;
        }
        Stop();
    }

    private static SoundClip? Decode(string address, byte[] bytes)
    {
        try
        {
            return SoundClip.FromWav(address, bytes);
        }
        catch (Exception error)
            when (error is FormatException or InvalidDataException or ArgumentException or IndexOutOfRangeException)
        {
            return null;
        }
    }
}
