/*
 * Builds a tree of content nodes from the first document of a YAML text by pulling events from the
 * parser. Parse opens the stream and turns parser failures into content faults with a file and
 * line. Read takes one node and calls ReadItems or ReadFields for its children, which call Read in
 * turn. They share one parser, so each must consume exactly its own events, and one table of
 * anchors.
 */
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Quillmere.Engine.Assets;

/// <summary>Parses YAML into content nodes. The shipped game reads packs and never comes here.</summary>
public static class YamlText
{
    public static ContentNode Parse(string text, string file)
    {
        var parser = new Parser(new StringReader(text));
        try
        {
            parser.Consume<StreamStart>();
            return parser.TryConsume<DocumentStart>(out _) ? Read(parser, file, []) : new ContentNode(file, 1);
        }
        catch (YamlException error)
        {
            throw new ContentException(file, (int)error.Start.Line, error.Message);
        }
        catch (InvalidOperationException)
        {
            // The scanner gives up this way, without a position, on some unclosed brackets.
            throw new ContentException(file, (int)(parser.Current?.End.Line ?? 1), "this is not valid YAML");
        }
    }

    private static ContentNode Read(Parser parser, string file, Dictionary<AnchorName, ContentNode> anchors)
    {
        // An alias returns the very node that was anchored, with the line of the anchor rather
        // than of the alias.
        if (parser.TryConsume<AnchorAlias>(out var alias))
            return anchors.GetValueOrDefault(alias.Value)
                ?? throw new ContentException(file, (int)alias.Start.Line, $"no anchor '{alias.Value}'");

        var start = parser.Consume<NodeEvent>();
        var node = new ContentNode(file, (int)start.Start.Line);
        // Only unquoted scalars can mean nothing: `a:` and `a: ~` give a node without text, while
        // `a: ""` gives empty text.
        node = start switch
        {
            Scalar { Style: ScalarStyle.Plain, Value: "" or "~" or "null" } => node,
            Scalar scalar => node with { Text = scalar.Value },
            SequenceStart => node with { Items = ReadItems(parser, file, anchors) },
            _ => node with { Fields = ReadFields(parser, file, anchors) },
        };
        // Stored after the children are read, so an alias inside its own anchor does not find it.
        // A repeated anchor name replaces the earlier one.
        if (!start.Anchor.IsEmpty)
            anchors[start.Anchor] = node;
        return node;
    }

    private static ContentNode[] ReadItems(Parser parser, string file, Dictionary<AnchorName, ContentNode> anchors)
    {
        var items = new List<ContentNode>();
        while (!parser.TryConsume<SequenceEnd>(out _))
            items.Add(Read(parser, file, anchors));
        return [.. items];
    }

    private static ContentField[] ReadFields(Parser parser, string file, Dictionary<AnchorName, ContentNode> anchors)
    {
        var fields = new List<ContentField>();
        // Keys are compared exactly, so `Name` and `name` may stand in one map.
        var keys = new HashSet<string>();
        while (!parser.TryConsume<MappingEnd>(out _))
        {
            var key = parser.Consume<Scalar>();
            var field = new ContentField(key.Value, Read(parser, file, anchors), (int)key.Start.Line);
            fields.Add(keys.Add(field.Key) ? field : throw field.Fault($"'{field.Key}' is given twice"));
        }
        return [.. fields];
    }
}
