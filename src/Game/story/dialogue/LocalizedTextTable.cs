using Quillmere.Story.Database;

namespace Quillmere.Story.Dialogue;

/// <summary>Texts of the dialogue system itself, one value for each listed language; the first is the default.</summary>
public sealed class LocalizedTextTable : Quillmere.Engine.Assets.Asset
{
    [Authored]
    public List<string> languages = [];

    [Authored]
    public List<LocalizedTextField> fields = [];

    public string this[string fieldName] => GetText(fieldName);

    public bool ContainsField(string fieldName) => fields.Exists(field => field.name == fieldName);

    /// <summary>Empty when the language is not listed or the field has no text for it; there is no fall-back.</summary>
    public string GetText(string fieldName)
    {
        var index = DialogueLocalization.IsDefaultLanguage ? 0 : languages.IndexOf(DialogueLocalization.Language);
        if (index < 0 || fields.Find(field => field.name == fieldName) is not { } found)
            return "";
        return index < found.values.Count ? found.values[index] : "";
    }

    [Authored]
    public sealed class LocalizedTextField
    {
        public string name = "";
        public List<string> values = [];
    }
}
