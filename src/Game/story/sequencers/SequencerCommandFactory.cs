/*
 * Resolves command names to component types and attaches them to scene objects. CreateCommand asks
 * FindSequencerCommandType, which tries the shared name table and then searches this assembly for
 * a matching class, storing what it finds for the next call. AddCommand writes to the same table,
 * so a registration takes precedence over the class search. Names are case-sensitive on both
 * paths.
 */
namespace Quillmere.Story.Sequencers;

/// <summary>
/// Turns a command name into the component that runs it: first by the table, which the game's start-up extends,
/// then by the class named <c>SequencerCommand</c> and the command's name.
/// </summary>
public static class SequencerCommandFactory
{
    private const string ClassPrefix = "SequencerCommand";

    private static readonly AppLocal<Dictionary<string, Type>> cachedComponentTypes = new(CreateTable);

    /// <summary>
    /// Returns null for an empty or unknown name and then adds nothing to the object. Initialize is
    /// not called here, so until the caller does so the new command has no Sequencer or Parameters.
    /// </summary>
    public static Component? CreateCommand(string? name, SceneObject sceneObject)
    {
        if (string.IsNullOrEmpty(name) || FindSequencerCommandType(name) is not { } type)
            return null;
        var added = sceneObject.AddComponent(type);
        return added as SequencerCommand;
    }

    public static Type? FindSequencerCommandType(string commandName)
    {
        Sequencer.Trace("Sequencer.FindSequencerCommandType");
        var table = cachedComponentTypes.Value;
        if (table.TryGetValue(commandName, out var known))
            return known;
        if (FindByClassName(commandName) is not { } found)
            return null;
        // Only successful searches are stored; an unknown name scans the assembly's types again on
        // each request.
        table[commandName] = found;
        return found;
    }

    /// <summary>
    /// Replaces an existing entry of the same name, listed ones included. The constraint on T keeps
    /// the table to types that CreateCommand can return as a SequencerCommand.
    /// </summary>
    public static void AddCommand<T>(string commandName)
        where T : SequencerCommand => cachedComponentTypes.Value[commandName] = typeof(T);

    private static Type? FindByClassName(string commandName)
    {
        if (commandName.Any(c => !char.IsLetterOrDigit(c) && c != '_'))
            return null;
        var className = ClassPrefix + commandName;
        // The namespace is not compared, so a command class may live in any namespace of this
        // assembly. The base type check matters because helpers share the prefix: the name "Info"
        // would otherwise match SequencerCommandInfo, which is no component.
        foreach (var type in typeof(SequencerCommandFactory).Assembly.GetTypes())
            if (type.Name == className && typeof(SequencerCommand).IsAssignableFrom(type) && !type.IsAbstract)
                return type;
        return null;
    }

    private static Dictionary<string, Type> CreateTable()
    {
        var table = new Dictionary<string, Type>(StringComparer.Ordinal);
        // A row whose class is not found is skipped without a message. "LocationFinishPopup" needs
        // its row because its class ends in ShowLocationFinishPopup, which the search by command
        // name would miss.
        foreach (var (name, className) in Listed)
            if (FindByClassName(className) is { } type)
                table[name] = type;
        return table;
    }

    // The commands a sequence may name with a class of another name, or that must be found before any lookup.
    private static (string Name, string ClassName)[] Listed =>
        [
            ("AbandonQuest", "AbandonQuest"),
            ("Animation", "Animation"),
            ("AnimatorFloat", "AnimatorFloat"),
            ("AnimatorLayer", "AnimatorLayer"),
            ("AnimatorPlayWait", "AnimatorPlayWait"),
            ("AudioWait", "AudioWait"),
            ("AudioWWW", "AudioWWW"),
            ("Camera", "Camera"),
            ("Delay", "Delay"),
            ("Fade", "Fade"),
            ("FogOfWar", "FogOfWar"),
            ("HideIntentionBlob", "HideIntentionBlob"),
            ("HideQuestNotification", "HideQuestNotification"),
            ("LiveCamera", "LiveCamera"),
            ("LookAt", "LookAt"),
            ("MakeQuest", "MakeQuest"),
            ("MoveTo", "MoveTo"),
            ("PlaySound", "PlaySound"),
            ("QTE", "QTE"),
            ("ShowIntentionBlob", "ShowIntentionBlob"),
            ("LocationFinishPopup", "ShowLocationFinishPopup"),
            ("ShowNewDayBlob", "ShowNewDayBlob"),
            ("ShowPopup", "ShowPopup"),
            ("ShowQuestNotification", "ShowQuestNotification"),
            ("ShowSimpleTextBlob", "ShowSimpleTextBlob"),
            ("ShowLobbyScreenplayButton", "ShowLobbyScreenplayButton"),
            ("ShowTutorial", "ShowTutorial"),
            ("SwitchCamera", "SwitchCamera"),
            ("TextInput", "TextInput"),
            ("Voice", "Voice"),
            ("WaitForMessage", "WaitForMessage"),
            ("Zoom2D", "Zoom2D"),
            ("StopHoldingLoader", "StopHoldingLoader"),
            ("PlayVideo", "PlayVideo"),
            ("RectangleBlackOut", "RectangleBlackOut"),
        ];
}
