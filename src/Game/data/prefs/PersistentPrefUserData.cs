using Quillmere.Core.Tasks;
using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;

namespace Quillmere.Data.Prefs;

/// <summary>The text of one persistent preference.</summary>
[GEUserData("modelId", "name")]
public sealed class PersistentPrefUserData : GEUserData
{
    public const string UD_TABLE_NAME = "PersistentPrefsUD";
    public const string DATA_FIELD_NAME = "data";

    private static readonly AppLocal<Action<PersistentPrefUserData, string>?> Listeners = new();

    private readonly GEUDFieldString _data;

    public PersistentPrefUserData(GEModel model)
        : base(model)
    {
        _data = AddField(new GEUDFieldString(DATA_FIELD_NAME, ""));
        _data.ValueChangeEvent += (_, _) =>
            InGThreadInvoker.RunInGThreadAsync(() => Listeners.Value?.Invoke(this, data));
    }

    /// <summary>Raised on the main thread with the new text whenever any preference changes.</summary>
    public static event Action<PersistentPrefUserData, string> ValueChanged
    {
        add => Listeners.Value += value;
        remove => Listeners.Value -= value;
    }

    public string data => _data.Value;

    /// <summary>Null when the text would not change.</summary>
    public UDModification? CreateModification(string newValue) => newValue == data ? null : CreateWrite(newValue);

    public void SetParameters(string newValue) => _data.SetValue(newValue);

    // By name only: all preferences share one id.
    internal UDModification CreateWrite(string newValue) =>
        UDModification.createStringUDModification(
            typeof(PersistentPrefModel),
            null,
            Model.Name,
            DATA_FIELD_NAME,
            newValue
        );
}
