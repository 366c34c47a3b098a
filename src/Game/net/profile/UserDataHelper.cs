namespace Quillmere.Net.Profile;

/// <summary>Keeps a known value unless a new one has something to say.</summary>
public static class UserDataHelper
{
    public static string? SelectValue(string? oldValue, string? newValue) =>
        string.IsNullOrEmpty(newValue) ? oldValue : newValue;

    public static string? SelectValue(string? oldValue, IReadOnlyDictionary<string, object> fields, string key) =>
        SelectValue(oldValue, fields.GetValueOrDefault(key) as string);
}
