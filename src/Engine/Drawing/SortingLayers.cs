namespace Quillmere.Engine.Drawing;

/// <summary>The named bands that renderers are drawn in, back to front. An id is the distance from "Default".</summary>
public static class SortingLayers
{
    private const int Behind = 2;

    private static readonly string[] Names =
    [
        "Background",
        "Ground",
        "Default",
        "Characters",
        "Effects",
        "explosion",
        "Foreground",
        "Backpack",
        "UI",
        "Dragged",
        "Overlay",
    ];

    /// <summary>The id of a layer; an unknown name means "Default".</summary>
    public static int Named(string? name) => Array.IndexOf(Names, name) is >= 0 and var index ? index - Behind : 0;

    public static string NameOf(int id) => Names.ElementAtOrDefault(id + Behind) ?? Names[Behind];
}

/// <summary>A sorting layer as content names it, where a misspelling is a fault.</summary>
internal readonly record struct SortingLayerName(int Id) : IContentValue<SortingLayerName>
{
    public static SortingLayerName Read(ContentNode node, ContentReader reader) =>
        SortingLayers.Named(node.Text) is var id && SortingLayers.NameOf(id) == node.Text
            ? new SortingLayerName(id)
            : throw node.Fault($"There is no sorting layer named {node.Text}.");
}
