using Quillmere.Data.Catalogue;
using Quillmere.Data.Sqlite;
using Quillmere.Data.UserData;
using Quillmere.Data.Wrappers;

namespace Quillmere.Data.Strategies;

/// <summary>Converts the models of one type from and to their stored form. Null means that it could not.</summary>
public abstract class AbstractModelProviderStrategy
{
    private ModelFactoryProvider? factories;

    protected ModelFactoryProvider ModelFactoryProvider => (factories ??= D.I<ModelFactoryProvider>()) ?? new();

    public abstract IList? LoadModels(Type modelType, object? inputData, object? filter = null);

    /// <summary>Writes the models into the data pointer, and returns one prepared item for each.</summary>
    public abstract IList? PrepareModels(Type modelType, IList models, object? dataPointer, bool isDeletion = false);

    protected static Dictionary<string, GEModel> PackGEModelsByName(object? models) =>
        ((IEnumerable?)models)?.Cast<GEModel>().DistinctBy(model => model.Name).ToDictionary(model => model.Name) ?? [];

    /// <summary>Converts every item in order; null as soon as one of them gives null.</summary>
    protected static List<TResult>? ConvertAll<TItem, TResult>(IEnumerable<TItem> items, Func<TItem, TResult?> convert)
        where TResult : class
    {
        List<TResult> results = items is ICollection known ? new(known.Count) : [];
        foreach (var item in items)
        {
            if (convert(item) is not { } result)
                return null;
            results.Add(result);
        }
        return results;
    }

    protected static GEUserData? AsUserData(object model)
    {
        if (model is not GEUserData)
            Log.Error("model is not GEUserData!");
        return model as GEUserData;
    }

    /// <summary>Null, with the error logged, when the database refuses the query.</summary>
    protected static DataTable? Query(SQLiteModelProviderStrategyInputData input, string query)
    {
        try
        {
            return input.db!.ExecuteQuery(query);
        }
        catch (UniversalSqliteException error)
        {
            Log.Exception(error);
            return null;
        }
    }
}
