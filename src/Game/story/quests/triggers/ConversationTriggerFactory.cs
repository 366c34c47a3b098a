namespace Quillmere.Story.Quests.Triggers;

/// <summary>Makes the conversation triggers; the start-up loader registers the lobby's kind.</summary>
public class ConversationTriggerFactory
{
    public virtual NotComponentConversationTrigger CreateTrigger() => new();
}

/// <summary>Makes triggers that respect the lobby's animations and story places.</summary>
public sealed class VeskalConversationTriggerFactory : ConversationTriggerFactory
{
    public override NotComponentConversationTrigger CreateTrigger() => new VeskalConversationTrigger();
}
