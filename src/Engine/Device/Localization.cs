using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;

namespace Quillmere.Engine.Device;

/// <summary>The game's texts in the player's language. Keys ignore case; a key without a text is its own text.</summary>
public static class Localization
{
    public const string DefaultLanguage = "English";
    public const string DefaultFileName = "texts";

    private const string LanguagePreference = "Language";

    private static readonly AppLocal<State> Slot = new(() => new State());

    /// <summary>Raised when the language or its texts have changed.</summary>
    public static event Action Changed
    {
        add => Slot.Value.Changed += value;
        remove => Slot.Value.Changed -= value;
    }

    public static string[] Languages =>
        [
            .. Folders()
                .SelectMany(folder => Directory.GetFiles(folder, "*.json"))
                .Select(file => Path.GetFileNameWithoutExtension(file))
                .Distinct()
                .Order(StringComparer.Ordinal),
        ];

    /// <summary>The player's choice, which is remembered; until there is one, the system's language if we have it.</summary>
    public static string Language
    {
        get => Slot.Value.Language ??= FirstLanguage();
        set
        {
            var before = Language;
            Slot.Value.Language = value;
            Preferences.SetString(LanguagePreference, value);
            if (value != before)
                Reload();
        }
    }

    /// <summary>The shipped folder that holds one table for each language.</summary>
    public static string FileName
    {
        get => Slot.Value.FileName;
        set
        {
            if (value == FileName)
                return;
            Slot.Value.FileName = value;
            Reload();
        }
    }

    private static Dictionary<string, string> Texts => Slot.Value.Texts ??= TableOf(Language);

    public static bool Has(string? key) => key is not null && Texts.ContainsKey(key);

    [return: NotNullIfNotNull(nameof(key))]
    public static string? Get(string? key) => key is null ? null : Texts.GetValueOrDefault(key, key);

    public static string Format(string key, params ReadOnlySpan<object?> values) =>
        string.Format(CultureInfo.InvariantCulture, Get(key), values);

    /// <summary>Reads all texts of one language afresh.</summary>
    public static Dictionary<string, string> TableOf(string language)
    {
        var table = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var path in Folders().Select(folder => Path.Combine(folder, language + ".json")).Where(File.Exists))
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (var entry in document.RootElement.EnumerateObject())
                table.TryAdd(entry.Name, entry.Value.GetString() ?? "");
        }
        if (Slot.Value.Merged.TryGetValue(language, out var merged))
            foreach (var (key, text) in merged)
                table[key] = text;
        return table;
    }

    /// <summary>
    /// Adds texts that content brought later, such as an event's own table; they outlive a change of language. Without
    /// merging, the texts added before for that language go first.
    /// </summary>
    public static void Merge(string language, IReadOnlyDictionary<string, string> texts, bool merge = true)
    {
        if (!Slot.Value.Merged.TryGetValue(language, out var merged) || !merge)
            Slot.Value.Merged[language] = merged = new(StringComparer.OrdinalIgnoreCase);
        foreach (var (key, text) in texts)
            merged[key] = text;
        Reload();
    }

    private static IEnumerable<string> Folders() =>
        Storage.ShippedFolders.Select(folder => Path.Combine(folder, FileName)).Where(Directory.Exists);

    private static string FirstLanguage()
    {
        var wanted = Preferences.GetString(LanguagePreference, DeviceInfo.Current.Language);
        return Languages.Contains(wanted) ? wanted : DefaultLanguage;
    }

    private static void Reload()
    {
        Slot.Value.Texts = null;
        foreach (var listener in Delegate.EnumerateInvocationList(Slot.Value.Changed))
            Log.Guard(listener);
    }

    private sealed class State
    {
        public string FileName = DefaultFileName;
        public string? Language;
        public Dictionary<string, string>? Texts;
        public Action? Changed;
        public Dictionary<string, Dictionary<string, string>> Merged { get; } = new(StringComparer.OrdinalIgnoreCase);
    }
}
