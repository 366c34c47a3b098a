/*
 * Both create methods go through Make, which clones the authored template under this transform or,
 * lacking one, builds a bare object with the view on it.
 */
using Quillmere.Story.Dialogue;

namespace Quillmere.Story.UI.Conversation;

/// <summary>Makes a view for each conversation and each bark conversation, from their templates, beside itself.</summary>
public sealed class ConversationViewFactory : Component, IConversationViewFactory
{
    [Authored]
    private ConversationView? conversationView;

    [Authored]
    private BarkConversationView? barkConversationView;

    public IConversationView CreateConversationView() => Make(conversationView);

    public IBarkConversationView CreateBarkConversationView() => Make(barkConversationView);

    /// <summary>
    /// A view's Close destroys its own object, so each call must make a new one.
    /// </summary>
    private T Make<T>(T? template)
        where T : ConversationView, new()
    {
        if (template.Exists())
            return Instantiate(template, Transform);
        var made = new SceneObject(typeof(T).Name);
        made.Transform.SetParent(Transform, keepWorld: false);
        return made.AddComponent<T>();
    }
}
