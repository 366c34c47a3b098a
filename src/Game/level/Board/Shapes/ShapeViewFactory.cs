/*
 * Keeps one pool per authored template and lends its views out by integer key. Get names the view
 * after its pool and listens to its DisposeEvent, which leads to TakeBack and back into the pool.
 * OnCreate fills the map, so a key asked for earlier finds nothing.
 */
using System.Globalization;
using Quillmere.Core.Pools;

namespace Quillmere.Level.Board.Shapes;

/// <summary>Hands out shape views by key; a template's key is its name.</summary>
public sealed class ShapeViewFactory : Component
{
    [Authored]
    private InGameShapeView[] templates = [];

    private readonly Dictionary<string, ComponentPool<InGameShapeView>> map = [];

    protected override void OnCreate()
    {
        foreach (var template in templates)
        {
            template.SceneObject.SetActive(false);
            // Template names must differ, because Add throws on a repeated key.
            map.Add(template.SceneObject.Name, new ComponentPool<InGameShapeView>(template));
        }
    }

    public static string GetPoolNameBySize(int key) => key.ToString(CultureInfo.InvariantCulture);

    public bool HasShapeFor(int key) => map.ContainsKey(GetPoolNameBySize(key));

    public InGameShapeView? Get(int key, Transform parent)
    {
        var name = GetPoolNameBySize(key);
        if (!map.TryGetValue(name, out var pool))
            return null;
        var view = pool.GetObject(parent);
        view.Transform.LocalPosition = Vector3.Zero;
        // TakeBack finds the pool by this name, so a lent view must not be renamed.
        view.SceneObject.Name = name;
        view.DisposeEvent += TakeBack;
        view.SceneObject.SetActive(true);
        return view;
    }

    private void TakeBack(InGameShapeView view)
    {
        // Dropping the subscription makes a second Dispose do nothing until the view is lent
        // again.
        view.DisposeEvent -= TakeBack;
        map[view.SceneObject.Name].ReleaseObject(view);
        view.SceneObject.SetActive(false);
        view.Transform.SetParent(Transform);
    }
}
