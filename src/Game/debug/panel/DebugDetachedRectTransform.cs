/*
 * Moves a window between its place in the panel and the top of the transform tree, where it can be
 * dragged. Detach remembers the old parent, and a non-null previousParent then marks the window as
 * detached; RestoreParent uses the same field to choose between putting it back and destroying it.
 * The V1 variant adds scaling by steps and resets the scale on return.
 */
using Quillmere.UI.Controls.Actions;

namespace Quillmere.Debug.Panel;

/// <summary>Tears a tool's window out of the panel to drag it about, and puts it back or closes it.</summary>
public class DebugDetachedRectTransform : DetachedRectTransform
{
    [Authored]
    protected Button? destroySelfButton;

    protected DraggableRectTransform? draggable;
    protected Transform? previousParent;

    protected override void OnCreate()
    {
        if (destroySelfButton.OrNull() is { } button)
        {
            // The button stays hidden until Detach shows it, as it serves only a window that is
            // out.
            button.SceneObject.SetActive(false);
            button.Clicked += RestoreParent;
        }
    }

    public override void Detach()
    {
        // A second call while detached would overwrite the remembered parent with the root, and
        // the way back would be lost.
        if (!objectToDetach.Exists() || previousParent is not null)
            return;
        destroySelfButton.OrNull()?.SceneObject.SetActive(true);
        // Made on the first detach and reused afterwards, so repeated detaching adds no second
        // component.
        draggable ??= objectToDetach.SceneObject.AddComponent<DraggableRectTransform>();
        previousParent = objectToDetach.Transform.Parent;
        if (previousParent is not null)
        {
            var root = previousParent;
            while (root.Parent is not null)
                root = root.Parent;
            objectToDetach.Transform.SetParent(root);
        }
    }

    public virtual void RestoreParent()
    {
        if (!objectToDetach.Exists())
            return;
        // A window still under its remembered parent, or with none remembered, has nowhere to
        // return to and is destroyed instead.
        if (previousParent is not null && previousParent != objectToDetach.Transform.Parent)
        {
            objectToDetach.Transform.SetParent(previousParent);
            previousParent = null;
            destroySelfButton.OrNull()?.SceneObject.SetActive(false);
        }
        else
            Destroy(objectToDetach.SceneObject);
    }
}

/// <summary>The detachable window that also grows and shrinks by steps.</summary>
public sealed class DebugDetachedRectTransformV1 : DebugDetachedRectTransform
{
    [Authored]
    private Vector3 buttonScale = new(0.1f, 0.1f, 0.1f);

    public override void RestoreParent()
    {
        base.RestoreParent();
        if (objectToDetach.Exists())
            objectToDetach.Transform.LocalScale = Vector3.One;
    }

    public void ButtontransformInc()
    {
        if (!objectToDetach.Exists())
            return;
        objectToDetach.Transform.LocalScale += buttonScale;
        // The position shifts against the scale by the same step: with 0.1, three calls take a
        // scale of 1 to 1.3 and move each axis by -0.3. ButtontransformDec undoes this exactly in
        // reverse.
        objectToDetach.Transform.LocalPosition -= buttonScale;
    }

    public void ButtontransformDec()
    {
        if (!objectToDetach.Exists())
            return;
        objectToDetach.Transform.LocalScale -= buttonScale;
        objectToDetach.Transform.LocalPosition += buttonScale;
    }
}
