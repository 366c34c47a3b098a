namespace Quillmere.Engine.Drawing;

/// <summary>One entry in the drawing order: by sorting layer, then order, then from far to near, then by age.</summary>
public abstract class Renderer : Component
{
    private SortingGroup? group;
    private int groupsSeen = -1;

    public string SortingLayer
    {
        get => SortingLayers.NameOf(SortingLayerId);
        set => SortingLayerId = SortingLayers.Named(value);
    }
    public int SortingLayerId { get; set; }

    [Authored]
    public int SortingOrder { get; set; }

    [Authored]
    public Material? Material { get; set; }

    /// <summary>
    /// A notice that comes and goes over the scene (a word after a refused move, a bubble after a tap): it is drawn in
    /// its place in the order, once, but it is no part of the scenery, so a likeness of the scene leaves it out.
    /// </summary>
    [Authored]
    public bool Passing { get; set; }

    /// <summary>An overlay is drawn after every camera, and its world is the screen.</summary>
    public virtual bool IsOverlay => false;

    internal int StageSlot { get; set; } = -1;

    [Authored]
    private SortingLayerName sortingLayer
    {
        get => new(SortingLayerId);
        set => SortingLayerId = value.Id;
    }

    protected override void OnEnable()
    {
        groupsSeen = -1;
        Stage.Current.Add(this);
    }

    protected override void OnDisable() => Stage.Current.Remove(this);

    protected override void OnParentChanged() => groupsSeen = -1;

    public virtual bool IsSeenBy(Camera camera) => camera.Mask.Contains(SceneObject.Layer);

    /// <summary>Adds its quads. It is called only when a frame is wanted, so it must not drive the game.</summary>
    public abstract void Draw(DrawList list);

    internal SortingGroup? FindGroup(int groupChanges)
    {
        if (groupsSeen == groupChanges)
            return group;
        groupsSeen = groupChanges;
        for (var above = this is SortingGroup ? Transform.Parent : Transform; above is not null; above = above.Parent)
            if (above.GetComponent<SortingGroup>() is { IsActiveAndEnabled: true } found)
                return group = found;
        return group = null;
    }
}
