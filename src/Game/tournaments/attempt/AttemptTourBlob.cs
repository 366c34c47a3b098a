namespace Quillmere.Tournaments.Attempt;

/// <summary>Marks a level's view of the cup tournament's points and medal; it carries nothing itself.</summary>
public sealed class AttemptTourBlob : Component { }
