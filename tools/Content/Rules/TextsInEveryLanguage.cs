namespace Quillmere.Content.Rules;

/// <summary>A text key that content names has a text in every language.</summary>
internal sealed class TextsInEveryLanguage : IContentRule
{
    public void Check(BoundContent content)
    {
        foreach (var key in content.TextKeys)
        foreach (var (language, table) in content.Texts)
            if (key.Text is { Length: > 0 } text && !table.ContainsKey(text))
                content.Fault(key, $"'{text}' has no {language} text");
    }
}
