/*
 * Answers a load request with the models of the packaged weapons, listed under their type in a
 * ModelMap. Save and delete requests change nothing here: they are finished at once, with true
 * when the request holds at least one entry in its models.
 */
using Quillmere.Battle.Weapons;
using Quillmere.Data.Providers;

namespace Quillmere.Battle.Progression.Weapons;

/// <summary>Hands the packaged weapon collection to the catalogue. It is made afresh at each launch, so nothing is saved.</summary>
public sealed class WeaponGEModelProvider(LobbyWeaponDataCollection? weaponCollection) : AbstractModelProvider
{
    private readonly List<Type> types = [typeof(WeaponGEModel)];

    public override IReadOnlyList<Type> SupportedTypes => types;

    protected override void ProcessLoadRequest(ModelProviderLoadingRequest request)
    {
        List<WeaponGEModel> models = [];
        // A missing collection still leads to a finished request with an empty list, so the caller
        // gets its answer.
        if (weaponCollection is null)
            Log.Warning("WeaponGEModelProvider: there is no LobbyWeaponDataCollection; the lobby has no weapons.");
        else
            foreach (var data in weaponCollection.data)
                models.Add(data.Model);
        FinishLoadRequest(new ModelMap { [typeof(WeaponGEModel)] = models });
    }

    protected override void ProcessSaveRequest(ModelProviderSavingRequest request) =>
        FinishSaveRequest(request.models.Count > 0);

    protected override void ProcessDeleteRequest(ModelProviderDeletingRequest request) =>
        FinishDeleteRequest(request.models.Count > 0);
}
