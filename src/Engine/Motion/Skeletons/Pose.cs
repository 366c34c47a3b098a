/*
 * Builds a bone tree from a sprite's parts, then turns clips into a pose. For each pose call Rest,
 * then Mix for each clip from the lowest track up, then Solve, which fills in the transforms and
 * tints that drawing reads. Bones and clip bindings are kept between poses.
 */
namespace Quillmere.Engine.Motion.Skeletons;

/// <summary>The bones of one figure, and the mixing of clips onto them.</summary>
internal sealed class Pose
{
    private const string Shadow = "shadow";

    // Clips give distances in hundredths of the figure's height, so that one clip fits a blot and a king.
    private readonly float pixelsPerStep;
    private readonly List<Bone> parentsFirst = [];
    private readonly Dictionary<MotionClip, Bone?[]> byClip = [];

    public Pose(Sprite? figure)
    {
        Figure = figure;
        // A figure 250 pixels high gives 2.5, so a clip distance of 10 moves a bone 25 pixels.
        pixelsPerStep = (figure?.Size.Y ?? 100f) / 100f;
        var root = Add(new Bone("root", null, default, null));
        var aboveGround = Add(new Bone("figure", root, default, null));
        var parts = figure is { Parts.Count: 0 }
            ? [new SpritePart("body", null, default, figure)]
            : figure?.Parts ?? [];

        // Adds the parent before the part itself, whatever order the parts come in. A name already
        // added returns its existing bone.
        Bone BoneOf(SpritePart part)
        {
            if (Find(part.Name) is { } known)
                return known;
            var parent =
                parts.FirstOrDefault(other => other.Name == part.Parent) is { } above ? BoneOf(above)
                : part.Name == Shadow ? root
                : aboveGround;
            return Add(new Bone(part.Name, parent, part.Joint, part.Sprite));
        }
        Slots = [.. parts.Select(BoneOf)];
    }

    public Sprite? Figure { get; }

    /// <summary>The bones with pictures, in drawing order.</summary>
    public Bone[] Slots { get; }

    public Bone? Find(string name)
    {
        foreach (var bone in parentsFirst)
            if (bone.Name == name)
                return bone;
        return null;
    }

    public void Rest()
    {
        foreach (var bone in parentsFirst)
            bone.Rest();
    }

    public void Mix(MotionClip clip, float time, float weight, bool additive)
    {
        // Bones are looked up once per clip and matched to its tracks by index; null marks a track
        // that moves no bone here.
        if (!byClip.TryGetValue(clip, out var bones))
            byClip[clip] = bones = Array.ConvertAll(
                clip.Tracks.All,
                track => track.Property <= ClipProperty.Flash ? Find(track.Path) : null
            );
        for (var i = 0; i < bones.Length; i++)
        {
            if (bones[i] is not { } bone)
                continue;
            var track = clip.Tracks[i];
            ref var value = ref bone[track.Property];
            // Plain mixing goes part of the way to the curve: from 10 towards 30 at weight 0.25
            // gives 15. Additive mixing adds the offset from rest: scale 1.2 at weight 0.5 adds
            // 0.1.
            value += (track.Curve.Evaluate(time) - (additive ? Bone.RestValue(track.Property) : value)) * weight;
        }
    }

    public void Solve()
    {
        foreach (var bone in parentsFirst)
            bone.Solve(pixelsPerStep);
    }

    private Bone Add(Bone bone)
    {
        parentsFirst.Add(bone);
        return bone;
    }
}
