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

    private static AbstractBarkConversationUI? Ui() =>
        DialogueSystem.Find()?.displaySettings.barkConversationUI as AbstractBarkConversationUI
        ?? Scene.Find<AbstractBarkConversationUI>();
}
