namespace Quillmere.Platform;

/// <summary>Opens a link outside the game.</summary>
public interface ILinkOpener
{
    /// <summary>False when nothing on the machine would take the link, so the game can say so.</summary>
    bool Open(string url);
}
