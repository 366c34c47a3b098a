/*
 * Works out the rewards anew on each read of ApplicableModifications, so they follow the resource
 * counts of that moment while the stored list stays as given. With a catalogue at hand, Fit looks
 * up the resource behind each count change and builds a modification with an adjusted delta; other
 * modifications are rebuilt with their delta unchanged. Without a catalogue the stored list itself
 * is returned, untrimmed.
 */
using Quillmere.Data.Catalogue;
using Quillmere.Data.Wallet;

namespace Quillmere.Data.Products;

/// <summary>Trims each resource reward so that the count stays between its minimum and its regeneration cap.</summary>
public class DynamicProductModificationsBehaviour : ProductModificationsBehaviour
{
    private List<UDModification> baseModifications = [];

    /// <summary>The list as the catalogue gives it, before any trimming.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public override List<UDModification> Modifications
    {
        get => baseModifications;
        set => baseModifications = value ?? [];
    }

    public override List<UDModification> ApplicableModifications =>
        D.I<AbstractGEManager>()?.getModelManager() is { } catalogue
            ? baseModifications.ConvertAll(modification => Fit(modification, catalogue))
            : baseModifications;

    private static UDModification Fit(UDModification source, AbstractGEModelManager catalogue)
    {
        // The name wins when both are set; the id is used only for a modification without a name.
        var name = source.model_name_id;
        var id = string.IsNullOrEmpty(name) ? source.model_id : null;
        var delta = source.field_delta;
        if (delta is { } wanted && source.field_name == ResourceUserData.CountKey)
        {
            var model = id is { } known
                ? catalogue.getModelById(source.modelType, known)
                : catalogue.getModelByName(source.modelType, name);
            if (model?.userData is not ResourceUserData resource)
            {
                Log.Error($"Failed to find resource {source.model_id?.ToString() ?? "null"}|{name}");
                return source;
            }
            // Summed as long so that a large reward cannot overflow int before it is bounded. With
            // a count of 90, a minimum of 0 and a cap of 100, a reward of 25 gives 115, cut to
            // 100, and the delta becomes 10.
            var target = Math.Min(
                Math.Max((long)resource.Value + wanted, resource.MinValue),
                resource.IncrementalMaxValue
            );
            delta = (int)(target - resource.Value);
        }
        return UDModification.createUDModification(
            source.modelType,
            id,
            name,
            source.field_name,
            source.field_value,
            delta
        );
    }
}
