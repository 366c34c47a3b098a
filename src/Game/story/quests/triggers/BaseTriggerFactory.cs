namespace Quillmere.Story.Quests.Triggers;

/// <summary>The common base of the story's trigger-making scene parts; by itself it makes nothing.</summary>
public class BaseTriggerFactory : Component;
