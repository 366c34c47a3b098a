namespace Quillmere.Data.Providers;

/// <summary>Lists of models by type, in the order the types were added.</summary>
public sealed class ModelMap : Dictionary<Type, IList>
{
    public void Append(ModelMap other)
    {
        foreach (var (type, models) in other)
            this[type] = TryGetValue(type, out var known)
                ? known.Cast<object>().Concat(models.Cast<object>()).ToList()
                : models;
    }
}

/// <summary>The types to load, each with a filter that its strategy understands, or null.</summary>
public sealed class ModelFilters : Dictionary<Type, object?>;
