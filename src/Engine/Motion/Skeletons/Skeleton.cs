namespace Quillmere.Engine.Motion.Skeletons;

/// <summary>
/// A figure whose parts are moved by clips on numbered tracks, higher tracks over lower ones. Time and events always
/// run; the pose is worked out only when it is drawn or asked for.
/// </summary>
public sealed class Skeleton : MovingComponent, ITinted, IPicture
{
    private readonly List<TrackEntry?> tracks = [];
    private Skin[] worn = [];
    private string skin = "";
    private bool skinChanged;
    private Pose? pose;

    [Authored]
    public Sprite? Figure { get; set; }

    /// <summary>A clip of a later set replaces one of the same name.</summary>
    [Authored]
    public List<ClipSet> Clips { get; set; } = [];

    [Authored]
    public Dictionary<string, Skin> Skins { get; set; } = [];

    /// <summary>Plays on track 0 from creation.</summary>
    [Authored]
    public string StartingAnimation { get; set; } = "";

    [Authored]
    public bool StartingLoop { get; set; } = true;

    [Authored]
    public float Speed { get; set; } = 1f;

    [Authored]
    public float DefaultMix { get; set; } = 0.1f;

    [Authored]
    public bool FlipX { get; set; }

    [Authored]
    public Color Color { get; set; } = Color.White;

    /// <summary>Its alpha is how far its colour replaces the figure's.</summary>
    [Authored]
    public Color Flash { get; set; }

    /// <summary>The skin that is worn, or several joined with "|", later ones on top. Unknown names count for nothing.</summary>
    [Authored]
    public string Skin
    {
        get => skin;
        set => (skin, skinChanged) = (value, true);
    }

    public event Action<TrackEntry>? Started;
    public event Action<TrackEntry>? Completed;
    public event Action<TrackEntry, ClipEvent>? EventRaised;

    /// <summary>One more than the highest track ever used.</summary>
    public int TrackCount => tracks.Count;
    public IEnumerable<string> ClipNames => Clips.SelectMany(set => set.Clips.Keys).Distinct();

    protected override void OnCreate()
    {
        PictureView.Provide<SkeletonRenderer, SkeletonGraphic>(SceneObject);
        if (Current(0) is null && StartingAnimation != "")
            Play(0, StartingAnimation, StartingLoop);
    }

    public MotionClip? FindClip(string? name)
    {
        for (var i = Clips.Count - 1; i >= 0 && name is not null; i--)
            if (Clips[i].Clips.TryGetValue(name, out var clip))
                return clip;
        return null;
    }

    /// <summary>A clip that has played out stays on its track, holding its last pose.</summary>
    public TrackEntry? Current(int track) => track >= 0 && track < tracks.Count ? tracks[track] : null;

    /// <summary>Replaces what the track plays and its queue. For an unknown name nothing changes and the result is null.</summary>
    public TrackEntry? Play(int track, string name, bool loop = false) =>
        FindClip(name) is { } clip ? Begin(new TrackEntry(track, name, clip, loop, DefaultMix)) : null;

    /// <summary>Plays after what the track holds: at its end, or a delay after its start.</summary>
    public TrackEntry? Queue(int track, string name, bool loop = false, float delay = 0f) =>
        FindClip(name) is { } clip
            ? Append(new TrackEntry(track, name, clip, loop, DefaultMix) { Delay = delay })
            : null;

    /// <summary>Fades the track out and then leaves it empty.</summary>
    public TrackEntry PlayEmpty(int track, float mixDuration = 0f) =>
        Begin(new TrackEntry(track, "", MotionClip.Empty, false, mixDuration));

    public TrackEntry QueueEmpty(int track, float mixDuration = 0f, float delay = 0f) =>
        Append(new TrackEntry(track, "", MotionClip.Empty, false, mixDuration) { Delay = delay });

    public void PlayEmptyOnAllTracks(float mixDuration = 0f)
    {
        for (var track = 0; track < tracks.Count; track++)
            if (tracks[track] is not null)
                PlayEmpty(track, mixDuration);
    }

    /// <summary>Empties the track at once, telling nobody. With every track empty the figure stands in its rest pose.</summary>
    public void ClearTrack(int track)
    {
        if (Current(track) is not null)
            tracks[track] = null;
    }

    public void ClearTracks() => tracks.Clear();

    /// <summary>A part of the figure by name, or "root", or "figure" for everything but the shadow.</summary>
    public Bone? FindBone(string name) => Dressed().Find(name);

    /// <summary>Where a joint is in the world now; the object's position for an unknown bone.</summary>
    public Vector3 BonePosition(string name)
    {
        var joint = Posed().Find(name)?.ToFigure.Translation ?? default;
        return Vector3.Transform(joint.WithZ(), Facing * PictureView.PixelsToWorld(Transform));
    }

    public override void Advance(float seconds)
    {
        for (var track = 0; track < tracks.Count; track++)
            if (tracks[track] is { } entry)
                Advance(entry, seconds * Speed);
    }

    void IPicture.Draw(DrawList list, in Paint paint)
    {
        var toWorld = Facing * PictureView.PixelsToWorld(Transform);
        foreach (var bone in Posed().Slots)
        {
            var (sprite, tint) = (bone.RestSprite!, bone.Tint * bone.Color * Color * paint.Tint);
            var skinTint = Color.White;
            foreach (var layer in worn)
                if (layer.Slots.TryGetValue(bone.Name, out var other))
                    (sprite, skinTint) = (
                        other,
                        layer.SlotColors.TryGetValue(bone.Name, out var slotTint) ? layer.Color * slotTint : layer.Color
                    );
            sprite = bone.Sprite ?? sprite;
            var flash = Flash.A > paint.Flash.A ? Flash : paint.Flash;
            if (bone.Flash > flash.A)
                flash = Color.White.WithAlpha(bone.Flash);
            if (!bone.Hidden)
                list.Stretched(
                    sprite,
                    new Rect(-sprite.Pivot * sprite.Size, sprite.Size),
                    new Matrix4x4(bone.ToFigure) * toWorld,
                    paint with
                    {
                        Tint = tint * skinTint,
                        Flash = flash,
                    }
                );
        }
    }

    private Matrix4x4 Facing => Matrix4x4.CreateScale(FlipX ? -1f : 1f, 1f, 1f);

    private void Advance(TrackEntry entry, float seconds)
    {
        entry.Age += seconds;
        if (entry.Age >= entry.MixDuration)
            entry.FadingOut = null;
        entry.Head.Add(seconds * entry.Speed);
        // Any handler may put something else on the track, or advance the skeleton again.
        while (entry.Name != "" && Current(entry.Track) == entry && entry.Head.TryReach(out var moment))
        {
            entry.Announce(moment);
            if (moment is null)
                Completed?.Invoke(entry);
            else
                EventRaised?.Invoke(entry, moment);
        }
        if (Current(entry.Track) != entry)
            return;
        var fadedOut = entry.Name == "" && entry.FadingOut is null;
        if (entry.Next is not { } next)
            tracks[entry.Track] = fadedOut ? null : entry;
        else if (next.Delay > 0f ? entry.Time >= next.Delay : fadedOut || entry.Head.Passes >= next.WaitsForPass)
            Begin(next);
    }

    private TrackEntry Begin(TrackEntry entry)
    {
        while (tracks.Count <= entry.Track)
            tracks.Add(null);
        var before = tracks[entry.Track];
        tracks[entry.Track] = entry;
        // One that has not had a frame yet was never seen, so the fade comes from what was.
        entry.FadingOut = before is { Age: 0f } ? before.FadingOut : before;
        entry.FadingOut?.FadingOut = null;
        before?.Interrupt();
        Started?.Invoke(entry);
        return entry;
    }

    private TrackEntry Append(TrackEntry entry)
    {
        if (Current(entry.Track) is not { } last)
            return Begin(entry);
        while (last.Next is not null)
            last = last.Next;
        entry.WaitsForPass = last.Loop ? last.Head.Passes + 1 : 1;
        return last.Next = entry;
    }

    private Pose Dressed()
    {
        if (skinChanged)
            worn = [.. skin.Split('|').Select(Skins.GetValueOrDefault).OfType<Skin>()];
        skinChanged = false;
        var figure = Figure;
        foreach (var layer in worn)
            figure = layer.Figure ?? figure;
        return pose is not null && pose.Figure == figure ? pose : pose = new Pose(figure);
    }

    private Pose Posed()
    {
        var bones = Dressed();
        bones.Rest();
        foreach (var entry in tracks)
        {
            if (entry is null)
                continue;
            var share = entry.Share;
            if (entry.FadingOut is { } old)
                bones.Mix(old.Clip, old.Head.Time, old.Weight * (1f - share * share), old.Additive);
            bones.Mix(entry.Clip, entry.Head.Time, entry.Weight * share, entry.Additive);
        }
        bones.Solve();
        return bones;
    }
}
