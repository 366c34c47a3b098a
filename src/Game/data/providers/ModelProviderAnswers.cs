/*
 * Carries a provider's answers back to whoever asked, with the request id for matching them and,
 * for loads, a typed way to read the models.
 */
namespace Quillmere.Data.Providers;

public enum SavingResult
{
    success,
    fail,
}

public enum DeletingResult
{
    success,
    fail,
}

/// <summary>The answer to a load: no models when it failed.</summary>
public sealed record ModelProvider_ModelsLoadingEventArgs(ModelMap? models, object? requestId)
{
    public List<T>? getModels<T>() => getModels<T>(typeof(T));

    /// <summary>
    /// Checks the whole list before casting, so one model of another type gives null rather than a
    /// shorter list. A type that was loaded but has no models gives an empty list, which is not the
    /// same as null.
    /// </summary>
    public List<T>? getModels<T>(Type modelType)
    {
        if (models is null)
            Log.Warning("models == null!");
        else if (!models.TryGetValue(modelType, out var list))
            Log.Warning($"can not find {modelType.Name} models!");
        else if (list.Cast<object>().FirstOrDefault(model => model is not T) is { } stranger)
            Log.Warning($"{stranger.GetType().Name} is not {typeof(T).Name}!");
        else
            return [.. list.Cast<T>()];
        return null;
    }
}

/// <summary>The answer to a save.</summary>
public sealed record ModelProvider_ModelsSavingEventArgs(ModelMap models, object? requestId, SavingResult savingResult);

/// <summary>The answer to a deletion.</summary>
public sealed record ModelProvider_ModelsDeletingEventArgs(object? requestId, DeletingResult result);
