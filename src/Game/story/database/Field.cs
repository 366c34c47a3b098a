/*
 * Stores a record's values as titled text and gives the lookups, typed setters and language rules
 * that the record classes share. The static helpers work on a caller's list and search it from the
 * front by exact title, so the first of two equal titles wins. Lookups return the field itself,
 * not a copy, and accept a null list; setters need a real one. DialogueLocalization holds the
 * current language, which decides the titles that localized lookups try first.
 */
using System.Globalization;

namespace Quillmere.Story.Database;

/// <summary>The kind of value a record field holds.</summary>
public enum FieldType
{
    /// <summary>
    /// The numbers are written into built databases by DialogueDatabaseJson, so existing ones must
    /// keep their meaning and new kinds need new numbers.
    /// </summary>
    Text = 0,
    Number = 1,
    Boolean = 2,
    Files = 3,
    Localization = 4,
    Actor = 5,
    Item = 6,
    Location = 7,
}

/// <summary>One named value of a record, kept as text; titles compare exactly.</summary>
public sealed class Field
{
    public static readonly IReadOnlyList<string> FileFieldTitles = ["Pictures", "Texture Files"];

    public string title = "";
    public string value = "";
    public FieldType type;
    /// <summary>
    /// The type's name as text. It can differ from the type: an imported field keeps the name it
    /// came with even when TypeOf did not know it.
    /// </summary>
    public string typeString = "";

    public Field() { }

    public Field(string title, string value, FieldType type)
    {
        this.title = title;
        this.value = value;
        this.type = type;
        typeString = type.ToString();
    }

    /// <summary>
    /// The chained constructor first sets typeString from the enum, then the body puts the imported
    /// name back. An unknown name such as "Sprite" thus gives type Text with typeString "Sprite".
    /// </summary>
    public Field(StoryImport.Field imported)
        : this(imported.Title, imported.Value, TypeOf(imported.Type)) => typeString = imported.Type;

    public Field(Field other)
        : this(other.title, other.value, other.type) => typeString = other.typeString;

    /// <summary>
    /// Matches names by exact case, so "number" is unknown: it is logged and treated as Text, and
    /// the import goes on.
    /// </summary>
    public static FieldType TypeOf(string typeName)
    {
        switch (typeName)
        {
            case "Number":
                return FieldType.Number;
            case "Boolean":
                return FieldType.Boolean;
            case "Files":
                return FieldType.Files;
            case "Localization":
                return FieldType.Localization;
            case "Actor":
                return FieldType.Actor;
            case "Item":
                return FieldType.Item;
            case "Location":
                return FieldType.Location;
            case "Text" or "":
                return FieldType.Text;
            default:
                Log.Error(
                    Quillmere.Story.Dialogue.DialogueLog.Format("{0}: Unrecognized story project type: {1}", typeName)
                );
                return FieldType.Text;
        }
    }

    /// <summary>
    /// Clones each field, so edits to the copy do not reach the source. A null list gives a new
    /// empty one.
    /// </summary>
    public static List<Field> Copy(List<Field>? fields) =>
        fields is null ? [] : fields.ConvertAll(each => new Field(each));

    public static Field? Lookup(List<Field>? fields, string title)
    {
        if (fields is null)
            return null;
        foreach (var field in fields)
            if (string.Equals(field.title, title, StringComparison.Ordinal))
                return field;
        return null;
    }

    public static string? LookupValue(List<Field>? fields, string title) => Lookup(fields, title)?.value;

    /// <summary>
    /// The value is parsed on each call, and a missing field hands null to the parser.
    /// </summary>
    public static int LookupInt(List<Field>? fields, string title) => Tools.StringToInt(LookupValue(fields, title));

    public static float LookupFloat(List<Field>? fields, string title) =>
        Tools.StringToFloat(LookupValue(fields, title));

    public static bool LookupBool(List<Field>? fields, string title) => Tools.StringToBool(LookupValue(fields, title));

    public static bool FieldExists(List<Field>? fields, string title) => Lookup(fields, title) is not null;

    /// <summary>
    /// Treats an empty value as missing, where Lookup would return the field. Localized lookups
    /// rely on this to fall back when a translation is blank.
    /// </summary>
    public static Field? AssignedField(List<Field>? fields, string title) =>
        Lookup(fields, title) is { value.Length: > 0 } field ? field : null;

    public static bool IsFieldAssigned(List<Field>? fields, string title) => AssignedField(fields, title) is not null;

    /// <summary>The value in the current language: "Title ru", "Title_ru" or "Title-ru", else the plain title's.</summary>
    public static string? LookupLocalizedValue(List<Field>? fields, string title)
    {
        if (DialogueLocalization.IsDefaultLanguage)
            return LookupValue(fields, title);
        var language = DialogueLocalization.Language;
        // Tries space, then underscore, then hyphen, and skips blank values. With "Title ru" empty
        // and "Title_ru" filled, the second is returned; with all of them blank, the plain title's
        // value is used.
        foreach (var separator in LocalizedSeparators)
            if (LookupValue(fields, title + separator + language) is { Length: > 0 } localized)
                return localized;
        return LookupValue(fields, title);
    }

    public static string LocalizedTitle(string title) =>
        DialogueLocalization.IsDefaultLanguage ? title : $"{title} {DialogueLocalization.Language}";

    /// <summary>
    /// Changes the first field with this title or appends a new one, so it adds no duplicate title.
    /// An existing field also takes the new type, while its typeString stays as it was.
    /// </summary>
    public static void SetValue(List<Field> fields, string title, string value, FieldType type)
    {
        if (Lookup(fields, title) is { } field)
        {
            field.value = value;
            field.type = type;
        }
        else
            fields.Add(new Field(title, value, type));
    }

    public static void SetValue(List<Field> fields, string title, string value) =>
        SetValue(fields, title, value, FieldType.Text);

    public static void SetValue(List<Field> fields, string title, bool value) =>
        SetValue(fields, title, value ? "True" : "False", FieldType.Boolean);

    /// <summary>
    /// The invariant culture keeps the stored text the same on every machine: 0.5 is "0.5", never
    /// "0,5".
    /// </summary>
    public static void SetValue(List<Field> fields, string title, float value) =>
        SetValue(fields, title, value.ToString(CultureInfo.InvariantCulture), FieldType.Number);

    public static void SetValue(List<Field> fields, string title, int value) =>
        SetValue(fields, title, value.ToString(CultureInfo.InvariantCulture), FieldType.Number);

    private static readonly IReadOnlyList<string> LocalizedSeparators = [" ", "_", "-"];

    public override string ToString() => $"{title}={value}";
}

/// <summary>The language the story speaks; empty is the language its texts were written in.</summary>
public static class DialogueLocalization
{
    private static readonly AppLocal<string> language = new(() => "");

    public static string Language
    {
        get => language.Value;
        // Null is stored as empty, so setting null returns the story to its default language.
        set => language.Value = value ?? "";
    }

    public static bool IsDefaultLanguage => string.IsNullOrEmpty(Language);

    /// <summary>The story's code of one of the game's languages: the default one is empty.</summary>
    public static string GetLanguage(string gameLanguage) =>
        gameLanguage switch
        {
            "" or "English" => "",
            "Russian" => "ru",
            _ => Enum.TryParse<Quillmere.Core.Languages.SystemLanguage>(gameLanguage, out var system)
                ? Quillmere.Core.Languages.LocalizationHelper.GetISO(system) ?? ""
                : "",
        };
}
