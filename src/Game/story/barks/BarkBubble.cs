using Quillmere.Story.Dialogue;
using Quillmere.Story.Text;

namespace Quillmere.Story.Barks;

/// <summary>
/// Lets a lobby character bark: its lines go to the scene's bubbles over its head, and it counts as barking while its
/// bubble is up.
/// </summary>
public sealed class BarkBubble : Component, IBarkUI
{
    private Subtitle? current;

    public bool IsEnabled => IsActiveAndEnabled;

    public bool IsPlaying =>
        current?.speakerInfo is { } speaker && Ui() is { } ui && ui.IsCharacterBlobActive(speaker.id);

    public void Bark(Subtitle subtitle)
    {
        if (Ui() is not { } ui)
            return;
        current = subtitle;
        ui.ShowSubtitle(subtitle, () => ui.HideSubtitle(subtitle));
    }

    /// <summary>Takes the character's bubble down before its time.</summary>
    public void Hush()
    {
        if (current is { } line && IsPlaying)
            Ui()?.HideSubtitle(line);
    }

    /// <summary>Some character, this one or another, has a bubble up.</summary>
    public static bool AnyoneSpeaks() => Ui() is { IsAnyoneSpeaking: true };

    private static AbstractBarkConversationUI? Ui() =>
        DialogueSystem.Find()?.displaySettings.barkConversationUI as AbstractBarkConversationUI
        ?? Scene.Find<AbstractBarkConversationUI>();
}
