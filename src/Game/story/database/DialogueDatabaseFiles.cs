namespace Quillmere.Story.Database;

/// <summary>Finds a built dialogue database: shipped beside the game, or in a bundle that has been loaded.</summary>
public static class DialogueDatabaseFiles
{
    public const string Folder = "story/dialogue";

    /// <summary>Null when it is nowhere to be had yet; a file that does not read is logged and also gives null.</summary>
    public static DialogueDatabase? Load(string path)
    {
        var name = Path.ChangeExtension(path, null);
        string? text = null;
        if (Storage.FindShipped(name + ".json") is { } shipped)
            text = File.ReadAllText(shipped);
        else if (Resources.Load<TextFile>(name) is { } packed)
            text = packed.Text;
        if (text is null)
            return null;
        try
        {
            return DialogueDatabaseJson.Read(text, name);
        }
        catch (Exception error)
            when (error is System.Text.Json.JsonException or FormatException or InvalidOperationException)
        {
            Log.Error($"DialogueDatabaseFiles: {name} is not a dialogue database: {error.Message}");
            return null;
        }
    }

    public static string PathOf(string databaseName) => $"{Folder}/{databaseName}";
}
