using Quillmere.Story.Dialogue;

namespace Quillmere.Story.Text;

/// <summary>The running dialogue system, when the game has one; unlike the facade it never makes one up.</summary>
public static class DialogueSystem
{
    public static DialogueSystemController? Find() =>
        DialogueManager.HasInstance
            ? DialogueManager.Instance
            : D.I<DialogueSystemController>().OrNull() ?? Scene.Find<DialogueSystemController>(true);
}
