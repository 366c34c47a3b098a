namespace Quillmere.Platform;

/// <summary>
/// Links the program was given: the one it was started with, and those another start of it handed over while the
/// game was already running.
/// </summary>
public interface ILaunchLinks
{
    /// <summary>Each link once, oldest first.</summary>
    IReadOnlyList<string> TakePending();
}
