namespace Quillmere.Level.Board.Grids;

/// <summary>The scene object that stands for one layer of a sector.</summary>
public abstract class AbstractInGameGridLayer : Component
{
    public int Layer { get; set; }
    public Vector3 DefaultPosition { get; set; }

    public void Init(int layer, Vector3 localPosition)
    {
        SceneObject.SetActive(true);
        Layer = layer;
        Transform.LocalPosition = DefaultPosition = localPosition;
        SceneObject.Name = $"Layer{layer}";
    }

    public void Dispose() => SceneObject.SetActive(false);
}
