namespace Quillmere.Level.Presentation;

/// <summary>
/// Lifts a group of renderers to a drawing layer of their own, keeping their order among themselves; setters compare
/// by place, lower and further left first, so that a sorted row draws front to back.
/// </summary>
public sealed class LayerSetter : Component, IComparable
{
    [Authored]
    private Renderer?[] renderers = [];

    private int[] defaultLayers = [];
    private int shiftBetweenLayers;

    public int ShiftBetweenLayers => shiftBetweenLayers;

    protected override void OnCreate() => Record();

    public void SetLayer(int layer)
    {
        if (defaultLayers.Length != renderers.Length)
            Record();
        for (var i = 0; i < renderers.Length; i++)
            if (renderers[i].Exists())
                renderers[i]!.SortingOrder = defaultLayers[i] + layer * shiftBetweenLayers;
    }

    public int CompareTo(object? other)
    {
        if (other is not LayerSetter setter)
            return 0;
        var (mine, theirs) = (Transform.Position, setter.Transform.Position);
        return mine.Y < theirs.Y || (mine.Y == theirs.Y && mine.X < theirs.X) ? 1 : -1;
    }

    private void Record()
    {
        defaultLayers = new int[renderers.Length];
        shiftBetweenLayers = 0;
        for (var i = 0; i < renderers.Length; i++)
        {
            defaultLayers[i] = renderers[i].OrNull()?.SortingOrder ?? 0;
            shiftBetweenLayers = Math.Max(shiftBetweenLayers, defaultLayers[i]);
        }
    }
}
