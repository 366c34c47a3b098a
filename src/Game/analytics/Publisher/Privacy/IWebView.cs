namespace Quillmere.Analytics.Publisher.Privacy;

/// <summary>
/// A presenter that lays its page over the game, so nothing else full-screen may show while it is open. One that
/// hands the page to the system's browser is no web view.
/// </summary>
public interface IWebView : IWebPresenter;
