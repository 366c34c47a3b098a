using System.Text;

namespace Quillmere.Story.Text;

/// <summary>Measures and cuts text with tags in it by its visible characters, keeping the tags balanced.</summary>
public static class StringExt
{
    public static int RichTextLength(string text)
    {
        var walker = new Walker(text);
        var count = 0;
        while (walker.Step())
            count++;
        return count;
    }

    /// <summary>
    /// The text up to its <paramref name="length"/>-th visible character with the open tags closed, and the rest
    /// with those tags opened again.
    /// </summary>
    public static string RichTextSubString(string text, int length, out string remainingText)
    {
        var walker = new Walker(text);
        for (var i = 0; i < length && walker.Step(); i++) { }
        var result = new StringBuilder(walker.Copied);
        var rest = new StringBuilder();
        foreach (var tag in walker.Open)
        {
            result.Append(tag.endTag);
            rest.Append(tag.tag);
        }
        rest.Append(text, walker.At, text.Length - walker.At);
        remainingText = rest.ToString();
        return result.ToString();
    }

    public static string RichTextSubString(string text, int length) => RichTextSubString(text, length, out _);

    private sealed class Walker(string text)
    {
        private readonly StringBuilder copied = new();
        private readonly Stack<RichTextTag> open = new();

        public int At { get; private set; }
        public string Copied => copied.ToString();

        /// <summary>Open tags, the most recently opened first.</summary>
        public IEnumerable<RichTextTag> Open => open;

        /// <summary>Copies the tags before the next visible character and that character; false at the end.</summary>
        public bool Step()
        {
            var (startAt, startLength, startOpen) = (At, copied.Length, open.ToArray());
            while (At < text.Length && text[At] == '<' && IsTag(At))
                CopyTag();
            if (At < text.Length)
            {
                copied.Append(text[At++]);
                return true;
            }
            // Tags after the last visible character stay with the rest.
            (At, copied.Length) = (startAt, startLength);
            open.Clear();
            for (var i = startOpen.Length - 1; i >= 0; i--)
                open.Push(startOpen[i]);
            return false;
        }

        private bool IsTag(int at)
        {
            if (at + 1 >= text.Length)
                return false;
            if (text[at + 1] == '/')
                return true;
            var next = text.IndexOfAny(['<', '>'], at + 1);
            return next >= 0 && text[next] == '>';
        }

        private void CopyTag()
        {
            var end = text.IndexOf('>', At);
            if (end < 0)
            {
                Log.Error("Cannot close start tag");
                At = text.Length;
                return;
            }
            var tag = text[At..(end + 1)];
            copied.Append(tag);
            At = end + 1;
            if (tag[1] == '/')
            {
                var name = NameOf(tag, 2);
                if (open.Count == 0)
                    Log.Warning("Could not pop tag " + name);
                else
                {
                    var expected = open.Pop();
                    if (expected.tagName != name)
                        Log.Warning("Could not pop tag " + name + " expeted " + expected.tagName);
                }
            }
            else
            {
                var name = NameOf(tag, 1);
                if (name.Length == 0)
                    Log.Warning("Empty tag name");
                open.Push(new RichTextTag(name));
            }
        }

        private static string NameOf(string tag, int from)
        {
            var end = from;
            while (end < tag.Length && char.IsLetterOrDigit(tag[end]))
                end++;
            return tag[from..end];
        }
    }
}

/// <summary>A tag by its name, and the start and end tags that it writes.</summary>
public sealed record RichTextTag(string tagName)
{
    public string tag => "<" + tagName + ">";

    public string endTag => "</" + tagName + ">";
}
