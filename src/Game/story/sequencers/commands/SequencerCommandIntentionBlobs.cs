/*
 * Two commands that show and remove a character's picture bubble through the bark UI, which both
 * find with BarkUI. Each stops within OnStart, so the bubble stays up after the showing command
 * has ended.
 */
using Quillmere.Story.Barks;
using Quillmere.Story.Text;

namespace Quillmere.Story.Sequencers.Commands;

/// <summary>Shows a small picture bubble over a character: what it is about to do.</summary>
public sealed class SequencerCommandShowIntentionBlob : SequencerCommand
{
    protected override void OnStart()
    {
        var (name, icon) = (GetParameter(0), GetParameter(1));
        if (name.Length > 0 && icon.Length > 0 && BarkUI() is { } barks)
        {
            if (GetParameterAsBool(2))
                barks.ShowIntentionBlobFromTemplate(name, icon);
            else
                barks.ShowIntentionBlob(name, icon);
        }
        Stop();
    }

    /// <summary>
    /// Prefers the UI set in the dialogue system's display settings; if there is none, or it is of
    /// another type, the cast gives null and the scene is searched.
    /// </summary>
    internal static AbstractBarkConversationUI? BarkUI() =>
        DialogueSystem.Find()?.displaySettings.barkConversationUI as AbstractBarkConversationUI
        ?? Scene.Find<AbstractBarkConversationUI>();
}

/// <summary>Takes a character's picture bubble away.</summary>
public sealed class SequencerCommandHideIntentionBlob : SequencerCommand
{
    protected override void OnStart()
    {
        if (GetParameter(0) is { Length: > 0 } name)
            SequencerCommandShowIntentionBlob.BarkUI()?.HideIntentionBlob(name);
        Stop();
    }
}
