using System.Globalization;
using System.Text.RegularExpressions;
using Quillmere.Engine.Assets.Packs;

namespace Quillmere.Content.Documents;

/// <summary>
/// Lists that the build gathers from the files they list, so that a new member is its own files and no list is
/// edited by hand. A list, or an item of one, written <c>{ gather: folder, ... }</c> becomes the files under that
/// folder; a file joins a gathering by name under its <c>listed:</c> key, which the build then removes.
/// </summary>
internal static partial class Gathering
{
    private const string Listed = "listed";

    /// <summary>The documents with every gathering expanded and every <c>listed:</c> key taken away.</summary>
    public static Document[] Expand(ContentBuild build, Document[] documents)
    {
        var roots = Array.ConvertAll(documents, document => document.Root);
        var asked = new HashSet<string>();
        foreach (var root in roots)
            AskedFor(root, asked);
        foreach (var root in roots)
        foreach (var listing in root[Listed]?.AsMap() ?? [])
            if (!asked.Contains(listing.Key))
                build.Error(listing.Fault($"no list gathers '{listing.Key}'"));
        var expanded = new Document[documents.Length];
        for (var i = 0; i < documents.Length; i++)
        {
            var root = roots[i];
            build.Attempt(() => root = Strip(Rewrite(root, documents)));
            var made = root;
            expanded[i] = new Document(documents[i].Id, () => made);
        }
        return expanded;
    }

    private static void AskedFor(ContentNode node, HashSet<string> asked)
    {
        if (IsGathering(node) && node["of"]?.Text is { } of)
            asked.Add(of);
        foreach (var item in node.Items ?? [])
            AskedFor(item, asked);
        foreach (var field in node.Fields ?? [])
            AskedFor(field.Value, asked);
    }

    private static ContentNode Strip(ContentNode root) =>
        root.Fields is { } fields && fields.Any(field => field.Key == Listed)
            ? root with
            {
                Fields = [.. fields.Where(field => field.Key != Listed)],
            }
            : root;

    private static ContentNode Rewrite(ContentNode node, Document[] documents)
    {
        if (IsGathering(node))
            return node with { Fields = null, Items = Gather(node, documents) };
        if (node.Items is { } items)
        {
            var list = new List<ContentNode>(items.Count);
            foreach (var item in items)
                if (IsGathering(item))
                    list.AddRange(Gather(item, documents));
                else
                    list.Add(Rewrite(item, documents));
            return node with { Items = list };
        }
        if (node.Fields is { } fields)
            return node with
            {
                Fields = [.. fields.Select(field => field with { Value = Rewrite(field.Value, documents) })],
            };
        return node;
    }

    private static bool IsGathering(ContentNode node) => node["gather"] is not null && node.Fields is not null;

    /// <summary>
    /// <c>gather</c>: the folder. <c>of</c>: only files listed under that name, in the order of their place there
    /// (a number, or a map's <c>at</c>); without it every file, by path. <c>where</c>: fields the file's root must have.
    /// <c>as</c>: what each gives, with {name}, {path}, {at} (its place) and any field of the map it lists, YAML when it starts with a
    /// brace; without it, the path, or
    /// the map the file lists (its <c>at</c> left out, and its name under <c>named</c>). <c>existing</c>: only what
    /// names a file that exists.
    /// </summary>
    private static List<ContentNode> Gather(ContentNode spec, Document[] documents)
    {
        var folder = spec["gather"]!.AsText().TrimEnd('/') + "/";
        var of = spec["of"]?.AsText();
        var where = spec["where"]?.AsMap() ?? [];
        var pattern = spec["as"]?.AsText();
        var named = spec["named"]?.AsText();
        var existing = spec["existing"]?.Text == "true";
        foreach (var key in spec.AsMap())
            if (key.Key is not ("gather" or "of" or "where" or "as" or "named" or "existing"))
                throw key.Fault($"a gathering has no '{key.Key}'");

        var members = new List<(double Place, Document File, ContentNode? Entry)>();
        foreach (var document in documents)
        {
            if (!document.Id.StartsWith(folder, StringComparison.Ordinal))
                continue;
            var root = document.Root;
            if (!where.All(wanted => root[wanted.Key]?.Text == wanted.Value.Text))
                continue;
            if (of is null)
            {
                members.Add((0, document, null));
                continue;
            }
            if (root[Listed]?[of] is not { } entry)
                continue;
            var place = entry.Fields is null ? entry : entry["at"] ?? throw entry.Fault($"give '{of}' an 'at'");
            if (!double.TryParse(place.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var at))
                throw place.Fault($"'{place.Text}' is not a place in '{of}': give a number");
            members.Add((at, document, entry));
        }
        var sorted = members.OrderBy(member => member.Place).ThenBy(member => member.File.Id, StringComparer.Ordinal);
        foreach (
            var twins in members.GroupBy(member => member.Place).Where(group => of is not null && group.Count() > 1)
        )
            throw twins.Last().Entry!.Fault($"{twins.First().File.Id} has the same place in '{of}'");

        var gathered = new List<ContentNode>();
        foreach (var (place, file, entry) in sorted)
        {
            var made = Make(spec, file, entry, place, pattern, named);
            if (!existing || documents.Any(document => document.EndsWith(made.Text ?? "", StringComparison.Ordinal)))
                gathered.Add(made);
        }
        return gathered;
    }

    private static ContentNode Make(
        ContentNode spec,
        Document file,
        ContentNode? entry,
        double place,
        string? pattern,
        string? named
    )
    {
        var at = entry ?? file.Root;
        if (pattern is not null)
        {
            var text = pattern
                .Replace("{name}", file.Name)
                .Replace("{path}", file.Id)
                .Replace("{at}", place.ToString(CultureInfo.InvariantCulture));
            foreach (var field in entry?.Fields ?? [])
                if (field.Value.Text is { } value)
                    text = text.Replace($"{{{field.Key}}}", value);
            if (Placeholder().Match(text) is { Success: true } left)
                throw at.Fault($"the listing gives no '{left.Groups[1].Value}', which {spec["of"]?.Text} asks for");
            return text.StartsWith('{') ? Relocated(YamlText.Parse(text, at.File), at) : at.WithText(text);
        }
        if (entry?.Fields is { } fields)
            return entry with
            {
                Fields =
                [
                    .. (ContentField[])(
                        named is null ? [] : [new ContentField(named, entry.WithText(file.Name), entry.Line)]
                    ),
                    .. fields.Where(field => field.Key != "at"),
                ],
            };
        return spec.WithText(file.Id) with { File = at.File, Line = at.Line };
    }

    /// <summary>A node made from a pattern, placed where the file that it stands for lists itself.</summary>
    private static ContentNode Relocated(ContentNode node, ContentNode at) =>
        new(at.File, at.Line)
        {
            Text = node.Text,
            Items = node.Items?.Select(item => Relocated(item, at)).ToList(),
            Fields = node
                .Fields?.Select(field => new ContentField(field.Key, Relocated(field.Value, at), at.Line))
                .ToList(),
        };

    [GeneratedRegex(@"\{([A-Za-z]+)\}")]
    private static partial Regex Placeholder();
}
