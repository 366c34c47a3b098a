namespace Quillmere.Story.Database;

/// <summary>A word a writer pins to a conversation, to find or sort it by.</summary>
public sealed class Tag
{
    public string value = "";

    public Tag() { }

    public Tag(string value) => this.value = value;

    public static implicit operator string(Tag tag) => tag.value;

    public override string ToString() => value;
}

/// <summary>Lists of tags as their words.</summary>
public static class TagExtension
{
    public static List<string> ToStringList(this IReadOnlyList<Tag> tags)
    {
        var words = new List<string>(tags.Count);
        foreach (var tag in tags)
            words.Add(tag.value);
        return words;
    }

    /// <summary>New tags with the same words: a copied record must not share its tags with the original.</summary>
    public static List<Tag> MakeCopy(this IReadOnlyList<Tag> tags)
    {
        var copy = new List<Tag>(tags.Count);
        foreach (var tag in tags)
            copy.Add(new Tag(tag.value));
        return copy;
    }

    public static bool Contains(this IReadOnlyList<Tag> tags, string word)
    {
        foreach (var tag in tags)
            if (tag.value == word)
                return true;
        return false;
    }
}
