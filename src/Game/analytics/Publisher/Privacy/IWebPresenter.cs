namespace Quillmere.Analytics.Publisher.Privacy;

/// <summary>Shows a page over the game, full screen, with a button that closes it.</summary>
public interface IWebPresenter
{
    event Action? OnShowed;
    event Action? OnClosed;

    void Show(string url);
}
