using System.Runtime.CompilerServices;
using Quillmere.Story.Dialogue;

namespace Quillmere.Story.Text;

/// <summary>The line of a subtitle with its markup read, once for each subtitle, with the master database's emphases.</summary>
public static class SubtitleText
{
    private static readonly AppLocal<ConditionalWeakTable<Subtitle, FormattedText>> parsed = new(() => []);

    public static FormattedText Of(Subtitle subtitle) =>
        parsed.Value.GetValue(
            subtitle,
            line => FormattedText.Parse(line.text, DialogueSystem.Find()?.MasterDatabase.emphasisSettings)
        );

    /// <summary>The text of a response as its button shows it.</summary>
    public static FormattedText Of(Response response) =>
        FormattedText.Parse(response.text, DialogueSystem.Find()?.MasterDatabase.emphasisSettings);
}
