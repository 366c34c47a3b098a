namespace Quillmere.Engine.Assets;

/// <summary>A piece of a content file: a text, a list, a map or nothing. It never changes, so launches share it.</summary>
public sealed record ContentNode(string File, int Line)
{
    public string? Text { get; init; }
    public IReadOnlyList<ContentNode>? Items { get; init; }
    public IReadOnlyList<ContentField>? Fields { get; init; }

    public bool IsEmpty => Text is null && Items is null && Fields is null;

    public ContentNode? this[string key]
    {
        get
        {
            foreach (var field in Fields ?? [])
                if (field.Key == key)
                    return field.Value;
            return null;
        }
    }

    public string AsText() => Text ?? throw Fault("expected a single value");

    public IReadOnlyList<ContentNode> AsList() => Items ?? (IsEmpty ? [] : throw Fault("expected a list"));

    public IReadOnlyList<ContentField> AsMap() =>
        Fields ?? (IsEmpty ? [] : throw Fault("expected 'name: value' pairs"));

    /// <summary>Another text from the same place, for readers that take a value apart.</summary>
    public ContentNode WithText(string text) => new(File, Line) { Text = text };

    public ContentException Fault(string problem) => new(File, Line, problem);

    /// <summary>The map that a dotted key stands for: this node under the path of names given.</summary>
    internal ContentNode Under(ReadOnlySpan<string> path, int line) =>
        path.IsEmpty ? this : new(File, line) { Fields = [new ContentField(path[0], Under(path[1..], line), line)] };
}

/// <summary>One entry of a map, with the line of its key.</summary>
public readonly record struct ContentField(string Key, ContentNode Value, int Line)
{
    public ContentException Fault(string problem) => new(Value.File, Line, problem);
}
