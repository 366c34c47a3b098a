/*
 * Clones one composite view and fills its slots, matching each modification to the slot whose
 * scene object bears its model_name_id. The public override returns a list with that single
 * composite, or an empty list without a template. Views for the slots come from the inherited
 * overload that takes one modification.
 */
using Quillmere.Data.Catalogue;

namespace Quillmere.UI.ResourceViews;

/// <summary>Puts the views of all modifications into the named slots of one composite view.</summary>
public sealed class CompositeResourceViewFactoryMap : ResourceViewFactoryMap
{
    [Authored]
    private CompositeResourceView? template;

    public override List<AbstractResourceView> BuildModificationView(
        IEnumerable<UDModification?>? modifications,
        Transform? parent,
        Color? color = null
    ) => template.Exists() ? [BuildComposite(modifications, parent, color)] : [];

    private CompositeResourceView BuildComposite(
        IEnumerable<UDModification?>? modifications,
        Transform? parent,
        Color? color
    )
    {
        var copy = Instantiate(template!.SceneObject, parent);
        // Resetting the local transform puts the copy at its parent's origin, unrotated and at
        // scale one, whatever the template had.
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalEuler = Vector3.Zero;
        copy.Transform.LocalScale = Vector3.One;
        copy.SetActive(true);
        var composite = copy.GetComponent<CompositeResourceView>()!;
        // Null modifications count as none, so the composite is still returned, with no views
        // added.
        foreach (var modification in modifications ?? [])
        {
            if (modification is null)
                continue;
            if (modification.model_name_id is not { } name)
            {
                Log.Error("model_name_id is null");
                continue;
            }
            var slot = Array.Find(
                [.. composite.Parents],
                candidate => candidate.Exists() && candidate.SceneObject.Name == name
            );
            // A modification without a slot of its name is skipped without a log, unlike a missing
            // name or a failed view.
            if (slot is null)
                continue;
            if (BuildModificationView(modification, slot, color) is { } view)
                composite.AddResourceView(view);
            else
                Log.Error("Failed to create view for " + name);
        }
        return composite;
    }
}
