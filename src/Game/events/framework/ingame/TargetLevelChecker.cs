using Quillmere.Level;

namespace Quillmere.Events.Framework.Ingame;

/// <summary>Whether the level being played counts for an event.</summary>
public abstract class TargetLevelChecker : InGameLevelChecker;
