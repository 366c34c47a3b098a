/*
 * Reads one bundle's entry from the plan and decides which documents fall under its include paths.
 */
using Quillmere.Engine.Assets.Binding;
using Quillmere.Engine.Assets.Packs;

namespace Quillmere.Content.Documents;

/// <summary>One entry of content/bundles.yaml.</summary>
internal sealed record BundlePlan(string Name, ContentNode[] Includes, ContentNode[] Needs, bool Shipped)
{
    public static BundlePlan Read(ContentField entry)
    {
        var node = entry.Value;
        if (entry.Key == BundleManifest.BundleName)
            throw entry.Fault("the build makes the manifest itself");
        // The short form is just the list of includes: such a bundle needs no others and is
        // shipped.
        if (node.Fields is null)
            return new BundlePlan(entry.Key, [.. node.AsList()], [], Shipped: true);
        foreach (var field in node.Fields)
            if (field.Key is not ("include" or "needs" or "shipped"))
                throw field.Fault($"a bundle has no '{field.Key}'; it has include, needs, shipped");
        // Leaving "shipped" out means true.
        return new BundlePlan(
            entry.Key,
            [.. node["include"]?.AsList() ?? []],
            [.. node["needs"]?.AsList() ?? []],
            node["shipped"] is not { } shipped || PlainValues.Scalar<bool>(shipped)
        );
    }

    /// <summary>
    /// The slash added to both sides makes whole path segments match: "story/day1" covers itself
    /// and "story/day1/a", but not "story/day10".
    /// </summary>
    public static bool Covers(ContentNode include, Document document) =>
        $"{document.Id}/".StartsWith($"{include.AsText()}/", StringComparison.Ordinal);

    public bool Holds(Document document) => Includes.Any(include => Covers(include, document));
}
