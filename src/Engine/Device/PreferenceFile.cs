/*
 * Keeps preferences in one dictionary in memory, fills it from a JSON file in the constructor, and
 * writes the whole of it back in Save. The lock guards both the dictionary and the changed flag,
 * so code that touches them after construction must hold it. With no path the values live in
 * memory only, and Save reports success without writing.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quillmere.Engine.Device;

/// <summary>The values behind <see cref="Preferences"/>, usable from any thread.</summary>
internal sealed class PreferenceFile
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, object> values = [];
    private readonly string? path;
    private bool changed;

    public PreferenceFile(string? path)
    {
        this.path = path;
        if (!File.Exists(path))
            return;
        try
        {
            // A file that holds only the word null, or lacks one of the three tables, also ends in
            // JsonException. Nothing is taken before the whole file has been read, so a broken one
            // leaves the values empty.
            var stored =
                JsonSerializer.Deserialize(File.ReadAllBytes(path), PreferenceFormat.Default.Stored)
                ?? throw new JsonException();
            Take(stored.Ints);
            Take(stored.Floats);
            Take(stored.Texts);
        }
        catch (JsonException)
        {
            Log.Warning($"The preferences were unreadable and are kept as {AtomicFile.KeepAside(path)}.");
        }
    }

    public string[] Keys
    {
        get
        {
            lock (gate)
                return [.. values.Keys];
        }
    }

    public object? Get(string key)
    {
        lock (gate)
            return values.GetValueOrDefault(key);
    }

    public void Set(string key, object? value)
    {
        lock (gate)
        {
            // The kind counts as well as the number: a boxed 1 does not equal a boxed 1f. Removing
            // a key that is absent changes nothing.
            changed |= !Equals(values.GetValueOrDefault(key), value);
            if (value is null)
                values.Remove(key);
            else
                values[key] = value;
        }
    }

    public bool Save()
    {
        lock (gate)
        {
            if (!changed || path is null)
                return true;
            try
            {
                var stored = new Stored(Pick<int>(), Pick<float>(), Pick<string>());
                AtomicFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(stored, PreferenceFormat.Default.Stored));
                // Cleared only after the write has returned, and under the same lock as Set, so no
                // change made meanwhile is taken for saved.
                changed = false;
                return true;
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                // A full or read-only disk: the values stay and go with the next save that the disk takes.
                Log.Warning($"The preferences could not be saved: {error.Message}");
                return false;
            }
        }
    }

    private void Take<T>(Dictionary<string, T> stored)
        where T : notnull
    {
        foreach (var (key, value) in stored)
            values[key] = value;
    }

    private Dictionary<string, T> Pick<T>() =>
        values.Where(pair => pair.Value is T).ToDictionary(pair => pair.Key, pair => (T)pair.Value);

    /// <summary>
    /// Three tables, because JSON writes the float 1 and the int 1 alike and the kind would be
    /// lost.
    /// </summary>
    internal sealed record Stored(
        Dictionary<string, int> Ints,
        Dictionary<string, float> Floats,
        Dictionary<string, string> Texts
    );
}

/// <summary>
/// The file's form, worked out when the engine is built: finding it out by reflection cost the first launch of a
/// window a few dozen milliseconds before its first frame.
/// </summary>
[JsonSourceGenerationOptions(
    WriteIndented = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true
)]
[JsonSerializable(typeof(PreferenceFile.Stored))]
internal sealed partial class PreferenceFormat : JsonSerializerContext;
