namespace Quillmere.Level;

/// <summary>Whether the level being played counts for whatever asks: an event, a lesson.</summary>
public abstract class InGameLevelChecker : Component
{
    public abstract bool Status { get; }
}
