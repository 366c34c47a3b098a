using Quillmere.Core.Models;
using Quillmere.Data.Catalogue;

namespace Quillmere.Data.Wallet;

/// <summary>A countable thing of the player's: a currency, lives, a booster.</summary>
[GEModel("resource")]
public class ResourceModel(int id, string name, bool isNonSynced) : GEModel(id, name)
{
    public ResourceModel(int id, string name)
        : this(id, name, isNonSynced: false) { }

    [ModelField("max")]
    public int DefaultMaxValue { get; set; }

    [ModelField("increment_seconds")]
    public int DefaultRestorePeriod { get; set; }

    [ModelField("increment")]
    public int DefaultRestoreDeltaValue { get; set; }

    [ModelField("incremental_max")]
    public int DefaultIncrementalMaxValue { get; set; }

    /// <summary>Resources that are spent along with this one.</summary>
    public IReadOnlyList<ResourceModel?> BonusResourcesModels { get; private set; } = [];

    /// <summary>Null until the player's data is loaded.</summary>
    public ResourceUserData ResourceUserData => (userData as ResourceUserData)!;
    public override bool IsNonSynced => isNonSynced;
    public virtual bool IsAvailable => userData is ResourceUserData data && (data.IsInfinited || data.Value > 0);

    public void SetBonusResourcesModels(ResourceModel?[] models) => BonusResourcesModels = models.AsReadOnly();
}
