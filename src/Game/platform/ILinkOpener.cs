namespace Quillmere.Platform;

/// <summary>Opens a link outside the game.</summary>
public interface ILinkOpener
{
    void Open(string url);
}
