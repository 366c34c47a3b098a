using Quillmere.Data.Catalogue;

namespace Quillmere.Data.UserData;

/// <summary>The player's state of one catalogue entry. A kind of it adds its fields in a constructor that takes the entry.</summary>
public class GEUserData(GEModel model)
{
    private readonly Dictionary<string, GEUDField> fields = [];

    public GEModel Model { get; } = model;

    /// <summary>In the order they were added; a save walks them for every entry, so the enumerator is a struct.</summary>
    public Dictionary<string, GEUDField>.ValueCollection Fields => fields.Values;
    public bool IsChanged => fields.Values.Any(each => each.IsChanged);

    /// <summary>May swap a modification for the one that is really applied and journalled.</summary>
    public virtual UDModification PreprocessModification(UDModification modification, bool serverSync) => modification;

    public virtual void Reset()
    {
        foreach (var field in fields.Values)
            field.Reset();
    }

    public void MarkAsSaved()
    {
        foreach (var field in fields.Values)
            field.MarkAsSaved();
    }

    public virtual void SetIntValue(
        string fieldName,
        int? value,
        int? delta,
        int applyTime,
        bool serverSync = false,
        bool force = false
    )
    {
        if (!HasAmount(value, delta) || Find(fieldName) is not { } field)
            return;
        var number = (GEUDFieldNumeric)field;
        number.UpdateValue(value ?? number.Plus(delta!.Value), serverSync, force);
    }

    /// <summary>True when the change would leave the field inside its range.</summary>
    public virtual bool CheckValueOnOutOfRange(string fieldName, int? value, int? delta)
    {
        if (!HasAmount(value, delta) || Find(fieldName) is not { } field)
            return false;
        if (field is GEUDFieldNumeric number)
            return number.CheckValueOnOutOfRange(value ?? number.Plus(delta!.Value));
        Log.Warning("Try to check if value out of range in not Numeric field");
        return false;
    }

    /// <summary>
    /// A change made on this device always stands: the clock may have been set back since the stored text was
    /// written, and dropping the write would lose it. Its time never goes below the stored one, so the order of
    /// changes holds on other devices. A text from the server stands only if it is no older than the stored one.
    /// Returns the time the text now carries, or -1 when nothing was written.
    /// </summary>
    public virtual int SetStringValue(string fieldName, string? value, int applyTime, bool serverSync = false)
    {
        if (Find(fieldName) is not GEUDFieldString text || value is null)
            return -1;
        if (serverSync && text.LastModificationTime > applyTime)
            return -1;
        var stamp = Math.Max(applyTime, text.LastModificationTime);
        text.SetValue(value, stamp);
        return stamp;
    }

    /// <summary>Appends what else must change when a modification of this data is applied.</summary>
    public void AddCollaterialModifications(UDModification modification, List<UDModification> list)
    {
        var isMine =
            modification.modelType == Model.thisModelType
            && (modification.model_id ?? Model.Id) == Model.Id
            && (string.IsNullOrEmpty(modification.model_name_id) || modification.model_name_id == Model.Name);
        if (isMine)
            AddCollaterialModificationsInternal(modification, list);
    }

    protected virtual void AddCollaterialModificationsInternal(
        UDModification modification,
        List<UDModification> list
    ) { }

    protected T AddField<T>(T field)
        where T : GEUDField
    {
        fields.Add(field.Name, field);
        return field;
    }

    private GEUDField? Find(string fieldName)
    {
        if (!fields.TryGetValue(fieldName, out var field))
            Log.Warning($"can not find field: {fieldName}!");
        return field;
    }

    private bool HasAmount(int? value, int? delta)
    {
        if (value is not null && delta is not null)
            Log.Warning(
                $"value != null && delta != null! delta will ignore! type:{GetType().Name} model.Id:{Model.Id}"
            );
        if (value is not null || delta is not null)
            return true;
        Log.Error($"value == null && delta == null! type:{GetType().Name} model.Id:{Model.Id}");
        return false;
    }
}
