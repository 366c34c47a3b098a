/*
 * Turns a list of modifications into writes on the user data of catalogue models. Apply drops null
 * entries, lets the data concerned add collateral changes unless the list came from the server,
 * then works through the list in order. A modification either creates a model or finds one and
 * writes a text or a number to one of its fields. The changed callback hears of the data written
 * to, and the journal callback receives what is not marked DoNotSync.
 */
using Quillmere.Core.Dates;
using Quillmere.Data.Catalogue;
using Quillmere.Data.Prefs;
using Quillmere.Data.Wallet;

namespace Quillmere.Data.UserData;

/// <summary>Merges modifications into the player's data and reports each change and what belongs in the journal.</summary>
internal sealed class ModificationApplier(
    AbstractGEModelManager catalogue,
    IReadOnlyDictionary<Type, Type> userDataTypeMap,
    Action<GEUserData> changed,
    Action<UDModification> journal
)
{
    /// <summary>
    /// Add answers false for a member, so a resource named by two modifications of one list is
    /// still taken up once.
    /// </summary>
    private readonly HashSet<ResourceUserData> clamped = [];

    /// <summary>
    /// The user data type needs a public constructor that accepts the model as its one argument, or
    /// CreateInstance throws.
    /// </summary>
    public static void AttachUserData(GEModel model, Type userDataType) =>
        model.userData = (GEUserData)Activator.CreateInstance(userDataType, model)!;

    /// <summary>
    /// An id wins over a name: when both are given and the id finds nothing, the name is not tried.
    /// </summary>
    public GEModel? FindGEModel(UDModification modification)
    {
        if (modification.model_id is { } id)
            return catalogue.getModelById(modification.modelType, id);
        if (!string.IsNullOrEmpty(modification.model_name_id))
            return catalogue.getModelByName(modification.modelType, modification.model_name_id);
        Log.Warning("id == null && string.IsNullOrEmpty(name)");
        return null;
    }

    public void Apply(List<UDModification> modifications, bool overwrite, bool serverSync)
    {
        // A new list, so collateral changes are added here and not to the caller's list. The
        // modification objects are shared, though, and get their time and name written below.
        var working = modifications.FindAll(modification => modification is not null);
        // A resource that is being clamped already belongs to an outer list, which turns clamping off when it ends.
        var resources = working
            .Where(modification => modification.modelType == typeof(ResourceModel))
            .Select(modification => FindGEModel(modification)?.userData)
            .OfType<ResourceUserData>()
            .Where(clamped.Add)
            .ToList();
        resources.ForEach(resource => resource.AutoClamp = true);

        // FindAll copies again, because the calls append to the working list during the loop; what
        // they append brings no collateral of its own. Spending 5 of a resource whose first bonus
        // resource holds 3 adds -3 for that one and passes -2 on to the next.
        if (!serverSync)
            foreach (var modification in working.FindAll(modification => !modification.isModelCreatingModification))
                FindGEModel(modification)?.userData?.AddCollaterialModifications(modification, working);

        // Guarded one by one, so a modification that throws stops neither the rest nor the
        // switching off of AutoClamp below.
        foreach (var modification in working)
            Log.Guard(() => ApplyUDModificationInternal(modification, overwrite, serverSync));

        resources.ForEach(resource => resource.AutoClamp = false);
        clamped.ExceptWith(resources);
    }

    private void ApplyUDModificationInternal(UDModification modification, bool overwrite, bool serverSync)
    {
        var now = TimeUtils.GetUnixTimeStamp();
        // A modification marked DoNotSync keeps the time it came with.
        if (!modification.DoNotSync)
            modification.applyTime = now;

        if (modification.isModelCreatingModification)
        {
            if (
                Create(
                    modification,
                    [modification.model_id ?? -1, modification.model_name_id, modification.string_value]
                )
                is not { } created
            )
                return;
            modification.model_name_id = created.Name;
        }
        else
        {
            if (FindOrCreatePref(modification) is not { userData: { } data } model)
                return;
            // Must come before preprocessing: a replacement made there is built from the name,
            // which a modification found by its id may lack.
            modification.model_name_id = model.Name;
            // May hand back another object, and that one is stored and journalled. With the clock
            // at 1000 and an unlimited period ending at 4000, a local delta of 3600 becomes the
            // fixed end 7600.
            modification = data.PreprocessModification(modification, serverSync);
            modification.DoNotSync |= model.IsNonSynced;
            if (modification.isString)
            {
                var stamp = data.SetStringValue(
                    modification.field_name,
                    modification.string_value,
                    overwrite ? now : modification.applyTime,
                    serverSync
                );
                // The journal carries the time the text was stored with, so the server orders it after the older one.
                if (stamp > modification.applyTime && !serverSync)
                    modification.applyTime = stamp;
            }
            else
                data.SetIntValue(
                    modification.field_name,
                    modification.field_value,
                    modification.field_delta,
                    modification.applyTime,
                    serverSync
                );
            changed(data);
        }
        if (!modification.DoNotSync)
            journal(modification);
    }

    /// <summary>
    /// A preference comes into being on its first write; for other model types an unknown id or
    /// name gives null, and the modification is dropped.
    /// </summary>
    private GEModel? FindOrCreatePref(UDModification modification) =>
        FindGEModel(modification)
        ?? (
            modification.modelType == typeof(PersistentPrefModel)
                ? Create(modification, [modification.model_id ?? -1, modification.model_name_id])
                : null
        );

    private GEModel? Create(UDModification modification, object?[] args)
    {
        if (modification.modelType is not { } type || !userDataTypeMap.TryGetValue(type, out var userDataType))
        {
            Log.Exception(
                new InvalidOperationException(
                    "Failed to get userdata type for model type " + modification.modelType?.FullName
                )
            );
            return null;
        }
        var model = catalogue.CreateModel(type, args);
        if (model is not null)
            AttachUserData(model, userDataType);
        return model;
    }
}
