using Quillmere.Data.Catalogue;

namespace Quillmere.Data.Prefs;

/// <summary>One named preference that belongs to the player rather than to the device.</summary>
[GEModel("persistentPref")]
public sealed class PersistentPrefModel(int id, string name) : GEModel(id, name)
{
    public const string MODEL_TABLE_NAME = "PersistentPrefs";
}
