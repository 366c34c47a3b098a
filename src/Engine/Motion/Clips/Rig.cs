namespace Quillmere.Engine.Motion.Clips;

/// <summary>Binds the tracks of clips to one hierarchy and mixes them. It writes only values that changed.</summary>
internal sealed class Rig(Transform root)
{
    private readonly Dictionary<(string, ClipProperty, string), Channel> byTarget = [];
    private readonly Dictionary<MotionClip, Channel?[]> byClip = [];
    private readonly List<Channel> channels = [];

    /// <summary>Readies a clip that starts, so that its first values overrule whatever code has set meanwhile.</summary>
    public void Take(MotionClip clip)
    {
        foreach (var channel in ChannelsOf(clip))
            channel?.Touch();
    }

    /// <summary>A clip that has played out leaves its last values; one cut short gives back the authored ones.</summary>
    public void Release(MotionClip clip, bool playedOut)
    {
        var bound = ChannelsOf(clip);
        for (var i = 0; i < bound.Length; i++)
            if (bound[i] is { } channel)
                channel.Held = playedOut ? clip.Tracks[i].Curve.Evaluate(clip.Length) : channel.Rest;
    }

    public void ReturnToRest()
    {
        foreach (var channel in channels)
            channel.Held = channel.Rest;
    }

    public void BeginMix()
    {
        foreach (var channel in channels)
            channel.Mixed = channel.Held;
    }

    public void Mix(MotionClip clip, float time, float weight)
    {
        var bound = ChannelsOf(clip);
        for (var i = 0; i < bound.Length; i++)
            if (bound[i] is { } channel)
                channel.Mixed = float.Lerp(channel.Mixed, clip.Tracks[i].Curve.Evaluate(time), weight);
    }

    public void EndMix()
    {
        for (var i = 0; i < channels.Count; i++)
            channels[i].Write(channels[i].Mixed);
    }

    /// <summary>Shows one clip alone.</summary>
    public void Show(MotionClip clip, float time)
    {
        BeginMix();
        Mix(clip, time, 1f);
        EndMix();
    }

    private Channel?[] ChannelsOf(MotionClip clip)
    {
        if (byClip.TryGetValue(clip, out var known))
            return known;
        return byClip[clip] = Array.ConvertAll(clip.Tracks.All, ChannelOf);
    }

    private Channel? ChannelOf(ClipTrack track)
    {
        var key = (track.Path, track.Property, track.Member);
        if (!byTarget.TryGetValue(key, out var channel) && (channel = Channel.Bind(root, track)) is not null)
            channels.Add(byTarget[key] = channel);
        return channel;
    }
}
