using Quillmere.Story.Database;
using Quillmere.Story.Sequencers;
using Quillmere.Story.Sequencers.Commands;

namespace Quillmere.Content.Dialogue;

/// <summary>
/// The command components that the shipped conversations' sequences name. No scene holds them: the sequencer adds
/// each to the speaker's object by its name when a line plays, so a command is reached exactly when some line names it.
/// </summary>
public static class SequencedCommands
{
    /// <summary>Needs a running application: the sequencer's table of names belongs to one launch.</summary>
    public static HashSet<Type> In(ContentBuild build)
    {
        VeskalSequencerCommands.Load();
        var sequences = new List<string> { new DisplaySettings.CameraSettings().defaultSequence };
        foreach (var file in build.Files(DialogueDatabaseFiles.Folder, "*.yaml"))
        {
            var source = DialogueReader.Read(
                Path.ChangeExtension(build.Below(DialogueDatabaseFiles.Folder, file), null),
                build.ReadYaml(file)
            );
            sequences.AddRange(
                source.Conversations.SelectMany(conversation => conversation.Entries).Select(entry => entry.Sequence)
            );
        }
        return
        [
            .. sequences
                .SelectMany(SequencerCommandParser.Parse)
                .Select(command => SequencerCommandFactory.FindSequencerCommandType(command.commandName))
                .OfType<Type>(),
        ];
    }
}
