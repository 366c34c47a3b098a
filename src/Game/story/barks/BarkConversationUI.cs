/*
 * Supplies the base class with bubbles by copying one of three authored templates, leaving all
 * tracking, showing and hiding to the base.
 */
namespace Quillmere.Story.Barks;

/// <summary>Makes the lobby's bubbles from their templates under one root on the screen.</summary>
public sealed class BarkConversationUI : AbstractBarkConversationUI
{
    [Authored]
    private AbstractBarkBlob? subtitleBlob;

    [Authored]
    private AbstractBarkIntentionBlob? intentionBlob;

    [Authored]
    private AbstractBarkIntentionBlob? containerTemplate;

    [Authored]
    private Transform? uiRoot;

    protected override AbstractBarkBlob? CreateSubtitleBlob()
    {
        var blob = Make(subtitleBlob);
        // Goes behind its siblings under the root, so a new speech bubble does not cover what is
        // already there.
        blob?.Transform.SendToBack();
        return blob;
    }

    protected override AbstractBarkIntentionBlob? CreateIntentionBlob() => Make(intentionBlob);

    protected override AbstractBarkIntentionBlob? CreateIntentionBlobFromTemplate() => Make(containerTemplate);

    /// <summary>
    /// Copies the template under uiRoot, or under this component's own node when no root is set. A
    /// missing template is logged and gives null, which the base class accepts as no bubble.
    /// </summary>
    private T? Make<T>(T? template)
        where T : Component
    {
        if (template.Exists())
            return Instantiate(template, uiRoot ?? Transform);
        Log.Info(GetType().FullName + " instantiate of null");
        return null;
    }
}
