using Quillmere.Debug.Panel;
using Quillmere.Story.Dialogue;

namespace Quillmere.Debug.Tools;

/// <summary>Starts the conversation of the typed title; a title that names none is the dialogue system's to refuse.</summary>
public sealed class DebugToolStartConversation : BaseDebugComponent
{
    [Authored]
    private InputField? conversationName;

    [Authored]
    private Button? button;

    public override void Init()
    {
        if (button.OrNull() is { } pressed)
            pressed.Clicked += StartConversation;
    }

    public void StartConversation() => DialogueManager.StartConversation(conversationName.OrNull()?.Text ?? "");

    protected override void OnDestroy()
    {
        if (button.OrNull() is { } pressed)
            pressed.Clicked -= StartConversation;
    }
}
