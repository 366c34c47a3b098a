/*
 * Moves an item under accentParent and later back to its old parent, sibling index and layer. Show
 * makes an Accent for the item and lets Setup record where it stood before moving it; Hide takes
 * the Accent out of accentMap and lets Reset undo the move. The map holds one Accent per item, so
 * a second Show cannot overwrite the recorded place with the lifted one.
 */
using Quillmere.Core.Scenes;
using Quillmere.Core.Tutorials;

namespace Quillmere.UI.Panels;

/// <summary>The lobby's top panel: lifts one of its items above a tutorial's dimming, leaving a placeholder, and puts it back.</summary>
public sealed class VeskalLobbyTopPanelController : Component, IUIAccent
{
    [Authored]
    private SceneObject? accentParent;

    private readonly Dictionary<SceneObject, Accent> accentMap = [];

    protected override void OnCreate() => ComponentProvider.RegisterComponent<IUIAccent>(this);

    public bool IsAccented(SceneObject item) => accentMap.ContainsKey(item);

    public void Show(SceneObject item)
    {
        if (accentMap.ContainsKey(item) || !accentParent.Exists())
            return;
        var accent = new Accent(item);
        accentMap[item] = accent;
        accent.Setup(accentParent);
    }

    public void Hide(SceneObject item)
    {
        if (accentMap.Remove(item, out var accent))
            accent.Reset();
    }

    /// <summary>Where an accented item came from, and the placeholder that keeps its place.</summary>
    public sealed class Accent(SceneObject source)
    {
        public SceneObject source = source;
        public SceneObject? stub;
        public Transform? parent;
        public int siblingIndex;
        public Vector3 position;
        public int layer;

        public void Setup(SceneObject newParent)
        {
            var transform = source.Transform;
            // Already under the target: nothing is recorded and stub stays null, which makes the
            // later Reset do nothing.
            if (transform.Parent == newParent.Transform)
                return;
            parent = transform.Parent;
            layer = source.Layer;
            siblingIndex = transform.SiblingIndex;
            position = transform.Position;
            stub = new SceneObject(source.Name, parent, rect: transform is RectTransform);
            // The stub takes the item's index before the item leaves, so the siblings keep their
            // order.
            stub.Transform.SiblingIndex = siblingIndex;
            stub.Transform.Position = position;
            transform.SetParent(newParent.Transform, keepWorld: true);
            transform.Position = position;
            transform.MoveToLayer(newParent.Layer);
        }

        public void Reset()
        {
            // A living stub is the sign that Setup moved the item; without one the item stays
            // where it is.
            if (!stub.Exists())
                return;
            EngineObject.Destroy(stub);
            stub = null;
            source.Transform.SetParent(parent, keepWorld: false);
            // Only after the parent is restored, since a sibling index counts within the current
            // parent.
            source.Transform.SiblingIndex = siblingIndex;
            source.Transform.MoveToLayer(layer);
        }
    }
}
