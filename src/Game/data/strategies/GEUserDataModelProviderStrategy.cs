/*
 * Holds the steps common to strategies that store player data by entry name. Loading and preparing
 * first get the two key names from the GEUserDataAttribute of the model type, then cast the data
 * to T and leave the rest to DeserializeModel or SerializeModel. A subclass overrides those two
 * and passes each loaded value through Take, so that IsInitGEUDFieldOnLoad is obeyed.
 */
using System.Reflection;
using Quillmere.Data.Catalogue;
using Quillmere.Data.UserData;

namespace Quillmere.Data.Strategies;

/// <summary>Base of the strategies that store each user data under the name of its catalogue entry.</summary>
public class GEUserDataModelProviderStrategy<T> : AbstractModelProviderStrategy
    where T : class
{
    /// <summary>Whether loaded values are taken as they are, rather than merged in and counted as changes.</summary>
    public bool IsInitGEUDFieldOnLoad { get; init; }

    /// <summary>
    /// The filter is no condition here but the list of catalogue entries whose user data is to be
    /// filled. A null from KeysOf does not match the pattern, so the result is null.
    /// </summary>
    public override IList? LoadModels(Type modelType, object? inputData, object? filter = null) =>
        KeysOf(modelType) is var (idField, nameField)
            ? DeserializeModel(CastData(inputData)!, PackGEModelsByName(filter), idField, nameField)
            : null;

    public override IList? PrepareModels(Type modelType, IList models, object? dataPointer, bool isDeletion = false)
    {
        if (isDeletion)
            throw new NotImplementedException("Player data cannot be deleted.");
        return KeysOf(modelType) is var (idField, nameField)
            ? SerializeModel(CastDataPointer(dataPointer)!, idField, nameField, models)
            : null;
    }

    protected virtual string? GetGEModelNameFieldName(Type modelType) =>
        modelType.GetCustomAttribute<GEUserDataAttribute>()?.geModelNameFieldName;

    /// <summary>
    /// Data of another type makes the cast throw. A subclass that accepts more forms converts them
    /// here.
    /// </summary>
    protected virtual T? CastData(object? data) => (T?)data;

    protected virtual T? CastDataPointer(object? dataPointer) => (T?)dataPointer;

    /// <summary>
    /// An empty list and not null, because null stands for a failure.
    /// </summary>
    protected virtual IList? DeserializeModel(
        T data,
        Dictionary<string, GEModel> modelsByName,
        string idField,
        string nameField
    ) => new List<GEUserData>();

    protected virtual IList? SerializeModel(T dataPointer, string idField, string nameField, IList models) =>
        new List<object>();

    protected void Take(GEUDFieldNumeric field, int value)
    {
        if (IsInitGEUDFieldOnLoad)
            field.Init(value);
        else
            field.SetValue(value);
    }

    /// <summary>
    /// The stored time is used only by Init. SetValue gets the text alone.
    /// </summary>
    protected void Take(GEUDFieldString field, string text, int modifiedAt)
    {
        if (IsInitGEUDFieldOnLoad)
            field.Init(text, modifiedAt);
        else
            field.SetValue(text);
    }

    /// <summary>
    /// Both names must be present and not empty. A type without the attribute logs the warning,
    /// then also the error about the id name, and gives null.
    /// </summary>
    private (string Id, string Name)? KeysOf(Type modelType)
    {
        var declared = modelType.GetCustomAttribute<GEUserDataAttribute>();
        if (declared is null)
            Log.Warning($"{modelType.Name} has not GEUserDataAttribute");
        if (declared?.geModelIdFieldName is not { Length: > 0 } idField)
            Log.Error($"can not get geModelIdFieldName form {modelType.Name}!");
        else if (GetGEModelNameFieldName(modelType) is not { Length: > 0 } nameField)
            Log.Error($"can not get geModelNameFieldName form {modelType.Name}!");
        else
            return (idField, nameField);
        return null;
    }
}
