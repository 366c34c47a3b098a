namespace Quillmere.Engine.Device;

/// <summary>Small values that outlive the launch. They are written on <see cref="Save"/>, on pause and on quit.</summary>
public static class Preferences
{
    private static readonly AppLocal<PreferenceFile> Store = new(Open);

    public static string[] Keys => Store.Value.Keys;

    public static bool HasKey(string key) => Store.Value.Get(key) is not null;

    /// <summary>A key that holds another kind of value gives the fallback, here and in the other getters.</summary>
    public static int GetInt(string key, int fallback = 0) => Store.Value.Get(key) as int? ?? fallback;

    public static float GetFloat(string key, float fallback = 0f) => Store.Value.Get(key) as float? ?? fallback;

    public static string GetString(string key, string fallback = "") => Store.Value.Get(key) as string ?? fallback;

    public static void SetInt(string key, int value) => Store.Value.Set(key, value);

    public static void SetFloat(string key, float value) => Store.Value.Set(key, value);

    public static void SetString(string key, string? value) => Store.Value.Set(key, value ?? "");

    public static void DeleteKey(string key) => Store.Value.Set(key, null);

    public static void DeleteAll()
    {
        foreach (var key in Keys)
            DeleteKey(key);
    }

    /// <summary>False, with a warning logged, when the file could not be written.</summary>
    public static bool Save() => Store.Value.Save();

    private static PreferenceFile Open()
    {
        var application = Application.Current;
        // A scratch folder is gone after the launch, so nothing need be written to it.
        var file = new PreferenceFile(
            application.Options.StoragePath.Length == 0
                ? null
                : Path.Combine(Storage.PersistentPath, "preferences.json")
        );
        application.PauseChanged += _ => file.Save();
        application.Closed += () => file.Save();
        return file;
    }
}
