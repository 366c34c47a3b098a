namespace Quillmere.Engine.Motion.Skeletons;

/// <summary>Named clips that any number of skeletons share.</summary>
public sealed class ClipSet : Asset
{
    [Authored]
    public Dictionary<string, MotionClip> Clips { get; set; } = [];
}
