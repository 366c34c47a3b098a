namespace Quillmere.Engine.Drawing;

/// <summary>Sorts the renderers on and below its object among themselves, and draws them as one entry.</summary>
public sealed class SortingGroup : Renderer
{
    internal List<Renderer> Members { get; } = [];

    protected override void OnEnable()
    {
        base.OnEnable();
        Stage.Current.GroupChanges++;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Stage.Current.GroupChanges++;
    }

    public override bool IsSeenBy(Camera camera) => true;

    public override void Draw(DrawList list) => Stage.DrawAndForget(Members, list);
}
