/*
 * Makes one asset from a node and the chain of nodes it extends. The constructor walks from the
 * node to its oldest base, settles the type and creates the blank asset, which Made then offers to
 * links. Build comes second and fills that same object layer by layer, oldest first, so that a
 * nearer layer's values land on top of those it inherits.
 */
using Quillmere.Engine.Assets.Packs;

namespace Quillmere.Engine.Assets.Binding;

/// <summary>An asset between being made, when others may already link to it, and being filled in.</summary>
internal sealed class AssetDraft
{
    private readonly Library library;
    private readonly List<(ContentNode Node, string TypeKey)> layers = [];

    public AssetDraft(Library library, ContentNode node, Type declared)
    {
        this.library = library;
        Type? type = null;
        // Parent runs once the layer is in the list, so its search there also catches an asset
        // that extends itself directly.
        for (var layer = node; layer is not null; layer = Parent(layer))
        {
            var typeKey = ContentReader.TypeKeyOf(layer, layer == node ? declared : typeof(Asset));
            layers.Insert(0, (layer, typeKey ?? ""));
        }
        // Goes from the oldest base on, since the type settled so far decides which key names the
        // type in the next layer. The last layer that names one wins.
        for (var i = 0; i < layers.Count; i++)
        {
            var (layer, typeKey) = layers[i];
            if (type is not null)
                layers[i] = (layer, typeKey = ContentReader.TypeKeyOf(layer, type) ?? "");
            if (layer[typeKey] is { } name)
                type = TypeIndex.Find(name, typeof(Asset));
        }
        type ??= declared;
        if (!type.IsAssignableTo(declared) || !type.IsAssignableTo(typeof(Asset)))
            throw node.Fault($"expected a {declared.Name}");
        Made = (Asset)ContentReader.CreateBlank(type, node);
    }

    public Asset Made { get; }

    public Asset Build(ContentReader reader, string? name = null)
    {
        foreach (var (node, typeKey) in layers)
        {
            var from = node == layers[^1].Node ? reader : new ContentReader(library);
            from.Fill(Made, node, typeKey, "extends", "set");
            if (node["set"] is { } changes)
                from.Fill(Made, changes);
        }
        // A failing OnLoad is reported and the asset still returned, while a ContentException goes
        // on to the caller.
        try
        {
            Made.Loaded(name ?? Made.GetType().Name);
        }
        catch (Exception error) when (error is not ContentException)
        {
            library.Report(layers[^1].Node.Fault($"{Made.GetType().Name} failed to load: {error.Message}"));
        }
        return Made;
    }

    private ContentNode? Parent(ContentNode layer)
    {
        if (layer["extends"] is not { } path)
            return null;
        var parent = library.Link(path)?.Root ?? throw path.Fault($"there is no asset '{path.Text}'");
        return layers.Exists(known => known.Node == parent)
            ? throw path.Fault($"'{path.Text}' extends itself")
            : parent;
    }
}
