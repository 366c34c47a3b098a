using System.Globalization;
using Quillmere.Story.Sequencers;

namespace Quillmere.Content.Dialogue.Rules;

/// <summary>
/// A film that a line opens at a fixed time covers the dialogue: opened sooner than the line takes to read in some
/// language, it hides words nobody then sees, so it waits for "@{{end}}" (the line's reading time) or for a message.
/// A story popup closes the panel and, as it closes, goes on past its line, so a line with words never opens one: the
/// line would be taken away before the player's tap. It stands on a silent line after it, which opens it at the tap.
/// A gift handed over in a talk is the same: its chest would spring up over the words that give it.
/// </summary>
public sealed class EveryLineIsReadBeforeItsPopup : IDialogueRule
{
    // The reading speed of the dialogue system's display settings (content/startup/Splash.yaml).
    public const float CharsPerSecond = 30f;
    public const float MinSeconds = 2f;

    private static readonly string[] Covering = ["PlayVideo"];

    private static readonly string[] AfterTheLine = ["ShowPopup", "GiveReward"];

    // Stands for the line's reading time, which the game puts in place of "{{end}}" only when the line plays.
    private const string ReadingTime = "1000000";

    public void Check(DialogueCheck check)
    {
        foreach (var entry in check.Conversations.SelectMany(conversation => conversation.Entries))
        {
            if (entry.Text is not { } text || entry.Sequence.Length == 0)
                continue;
            foreach (var command in SequencerCommandParser.Parse(entry.Sequence.Replace("{{end}}", ReadingTime)))
            {
                if (AfterTheLine.Contains(command.commandName))
                {
                    check.Report(
                        entry.Node,
                        $"'{command.commandName}' would take the line '{text.AsText()}' away before the player's tap: open it on a silent line after this one"
                    );
                    break;
                }
                if (!Covering.Contains(command.commandName) || command.message is not null)
                    continue;
                foreach (var (language, texts) in check.Texts)
                {
                    if (!texts.TryGetValue(text.AsText(), out var words))
                        continue;
                    var reading = Seconds(words);
                    if (command.time < reading)
                    {
                        check.Report(
                            entry.Node,
                            string.Format(
                                CultureInfo.InvariantCulture,
                                "'{0}' opens at {1} s, before the {2} line '{3}' is read ({4:0.#} s): wait with @{{{{end}}}}",
                                command.commandName,
                                command.time,
                                language,
                                text.AsText(),
                                reading
                            )
                        );
                        break;
                    }
                }
            }
        }
    }

    /// <summary>How long a line stands by default: as long as its letters take to type, and at least the minimum.</summary>
    public static float Seconds(string words) => MathF.Max(MinSeconds, words.Length / CharsPerSecond);
}
