/*
 * Keeps the registered cameras and renderers, and builds a draw list from them on request. Draw
 * sorts the renderers, draws the views of cameras with a target, then the screen's cameras, the
 * overlays and the DrawingOnTop handlers. DrawView sends each visible renderer to its sorting
 * group or to the shared list named seen, and DrawAndForget draws and empties such a list. That
 * list must be empty between uses, or renderers would leak into the next view.
 */
using System.Runtime.InteropServices;

namespace Quillmere.Engine.Drawing;

/// <summary>The cameras and renderers of one launch. It turns them into a draw list only when asked.</summary>
public sealed class Stage
{
    private static readonly AppLocal<Stage> Slot = new(() => new Stage());

    private readonly List<Camera> cameras = [];
    private readonly List<Renderer> renderers = [];
    private readonly List<SortKey> keys = [];
    private readonly List<Renderer> seen = [];
    private readonly DrawList frame = new();

    public static Stage Current => Slot.Value;

    /// <summary>Overlays ordered this high float over the scene rather than belong to it (see <see cref="DrawList.BackdropEnd"/>).</summary>
    public const int FloatingOrder = 100;

    /// <summary>Raised last in a frame, to draw on top of everything in screen pixels.</summary>
    public event Action<DrawList>? DrawingOnTop;

    /// <summary>
    /// Raised when a sorting group is enabled or disabled, which makes renderers look up their
    /// cached group again.
    /// </summary>
    internal int GroupChanges { get; set; }

    internal List<Camera> Cameras
    {
        get
        {
            // An insertion sort in place: cameras of equal depth keep their order, and a list
            // already in order costs one pass.
            for (var i = 1; i < cameras.Count; i++)
            for (var j = i; j > 0 && cameras[j - 1].Depth > cameras[j].Depth; j--)
                (cameras[j - 1], cameras[j]) = (cameras[j], cameras[j - 1]);
            return cameras;
        }
    }

    /// <summary>What the player sees now. The list is good until the next call.</summary>
    public DrawList Draw()
    {
        Sort();
        frame.Clear();
        foreach (var camera in Cameras)
            if (camera.Target.Exists())
            {
                frame.BeginPass(camera.Target, Color.Clear);
                DrawView(camera, frame);
            }
        frame.BeginPass(null, Screen.Ink);
        // The field is already sorted by the Cameras getter above.
        foreach (var camera in cameras)
            if (camera.Target is null)
                DrawView(camera, frame);

        frame.View = Matrix3x2.Identity;
        var viewed = frame.Batches.Length > frame.Passes[^1].FirstBatch;
        if (viewed)
            frame.EndBackdrop();
        foreach (var renderer in renderers)
            if (renderer.IsOverlay)
            {
                // Without a camera the scene is its lower screens; popups and loading screens float over it.
                if (!viewed && renderer.SortingOrder >= FloatingOrder)
                {
                    // The lower overlays must be in the list before the backdrop is closed, so
                    // they are flushed here instead of waiting for the end.
                    DrawAndForget(seen, frame);
                    frame.EndBackdrop();
                    viewed = true;
                }
                seen.Add(renderer);
            }
        DrawAndForget(seen, frame);
        if (!viewed)
            frame.EndBackdrop();
        DrawingOnTop?.Invoke(frame);
        return frame;
    }

    /// <summary>
    /// Fills a new list, so the one last returned by the other Draw stays intact. Overlays are left
    /// out.
    /// </summary>
    internal DrawList Draw(Camera camera)
    {
        Sort();
        var list = new DrawList();
        list.BeginPass(camera.Target, Screen.Ink);
        DrawView(camera, list);
        return list;
    }

    internal void Add(Renderer renderer)
    {
        renderer.StageSlot = renderers.Count;
        renderers.Add(renderer);
    }

    /// <summary>
    /// Moves the last renderer into the gap instead of shifting the rest. This disturbs the drawing
    /// order, which Sort restores before the next draw. The slot becomes -1 last, so it also holds
    /// when the removed renderer is the last one, and a second removal does nothing.
    /// </summary>
    internal void Remove(Renderer renderer)
    {
        if (renderer.StageSlot < 0)
            return;
        var last = renderers[^1];
        renderers[last.StageSlot = renderer.StageSlot] = last;
        renderers.RemoveAt(renderers.Count - 1);
        renderer.StageSlot = -1;
    }

    internal static void DrawAndForget(List<Renderer> sorted, DrawList list)
    {
        foreach (var renderer in sorted)
        {
            if (renderer.Passing)
                list.BeginPassing();
            try
            {
                renderer.Draw(list);
            }
            catch (Exception error)
            {
                Log.Exception(error);
                // A renderer that threw may have left a mask pushed, which would clip the ones
                // after it.
                list.DropClips();
            }
            if (renderer.Passing)
                list.EndPassing();
        }
        sorted.Clear();
    }

    private void DrawView(Camera camera, DrawList list)
    {
        list.View = Matrix3x2.Identity;
        list.Stretched(null, new Rect(Vector2.Zero, camera.PixelSize), Matrix4x4.Identity, camera.Background);
        list.View = camera.View;
        // A group is itself a renderer that each camera sees, so it takes its own place in seen
        // and draws its collected members when its turn comes.
        foreach (var renderer in renderers)
            if (!renderer.IsOverlay && renderer.IsSeenBy(camera))
                (renderer.FindGroup(GroupChanges)?.Members ?? seen).Add(renderer);
        DrawAndForget(seen, list);
    }

    /// <summary>
    /// Sorts only when some neighbouring keys are out of order. Keys and renderers move together,
    /// and the slots are then renumbered because Remove relies on them.
    /// </summary>
    private void Sort()
    {
        keys.Clear();
        var inOrder = true;
        foreach (var renderer in renderers)
        {
            var key = new SortKey(
                ((long)renderer.SortingLayerId << 32) + renderer.SortingOrder,
                renderer.Transform.LocalToWorld.M43,
                renderer.InstanceId
            );
            inOrder = inOrder && (keys.Count == 0 || keys[^1].CompareTo(key) < 0);
            keys.Add(key);
        }
        if (inOrder)
            return;
        CollectionsMarshal.AsSpan(keys).Sort(CollectionsMarshal.AsSpan(renderers));
        for (var i = 0; i < renderers.Count; i++)
            renderers[i].StageSlot = i;
    }

    private readonly record struct SortKey(long Order, float Z, int Age) : IComparable<SortKey>
    {
        /// <summary>
        /// Z is compared in reverse so that larger values draw first; the age settles ties, which
        /// the unstable sort would otherwise shuffle.
        /// </summary>
        public int CompareTo(SortKey other) =>
            Order != other.Order ? Order.CompareTo(other.Order)
            : other.Z.CompareTo(Z) is not 0 and var byDepth ? byDepth
            : Age.CompareTo(other.Age);
    }
}
