namespace Quillmere.Data.Catalogue;

/// <summary>The models of one type by id and by name.</summary>
internal sealed class ModelIndex
{
    public OrderedDictionary<int, GEModel> ById { get; } = [];
    public OrderedDictionary<string, GEModel> ByName { get; } = [];

    /// <summary>Of two models that share an id or a name, the first is found.</summary>
    public static ModelIndex Of(List<GEModel> models)
    {
        var index = new ModelIndex();
        foreach (var model in models)
        {
            index.ById.TryAdd(model.Id, model);
            index.ByName.TryAdd(model.Name, model);
        }
        return index;
    }

    public void Remove(GEModel model)
    {
        if (ReferenceEquals(ById.GetValueOrDefault(model.Id), model))
            ById.Remove(model.Id);
        if (ReferenceEquals(ByName.GetValueOrDefault(model.Name), model))
            ByName.Remove(model.Name);
    }

    public void RebuildNames()
    {
        ByName.Clear();
        foreach (var model in ById.Values)
            ByName[model.Name] = model;
    }

    public void RebuildIds()
    {
        ById.Clear();
        foreach (var model in ByName.Values)
            ById[model.Id] = model;
    }
}
