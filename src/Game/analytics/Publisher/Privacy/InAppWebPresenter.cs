using Quillmere.Analytics.Publisher.Core;
using Quillmere.UI.Links;

namespace Quillmere.Analytics.Publisher.Privacy;

/// <summary>One page the game carries itself: its address, and the texts shown for it.</summary>
public sealed class WebPage
{
    [Authored]
    public string url = "";

    [Authored]
    public string titleKey = "";

    [Authored]
    public string textKey = "";
}

/// <summary>
/// Shows the game's own pages over everything, full screen, one at a time, with a button that closes them. The policy
/// and the terms travel with the game in its texts; an address the game does not carry goes to the system's browser,
/// only ever on the player's tap.
/// </summary>
public sealed class InAppWebPresenter : Component, IWebView
{
    [Authored]
    private WebPageView? pageTemplate;

    [Authored]
    private List<WebPage> pages = [];

    /// <summary>The open page, none when closed.</summary>
    private WebPageView? _presenter;
    private bool _isWebViewActive;
    private string _url = "";

    public event Action? OnShowed;
    public event Action? OnClosed;

    public bool IsWebViewActive => _isWebViewActive && _presenter.Exists();

    public string Url => _url;

    protected override void OnCreate()
    {
        SceneObject.KeepAcrossScenes();
        ComponentProvider.RegisterComponent<IWebPresenter>(this);
    }

    public void Show(string url) => OpenURL(url);

    /// <summary>The pages the game carries, for a presenter made in code rather than placed in a scene.</summary>
    public void UsePages(WebPageView? template, IReadOnlyList<WebPage> carried)
    {
        pageTemplate = template;
        pages = [.. carried];
    }

    public void OpenURL(string address)
    {
        if (IsWebViewActive)
        {
            Brinvo.Logger.LogInfo($"Can't open url '{address}', cause web view already displayed!");
            return;
        }
        var page = pages.Find(candidate => candidate.url == address);
        if (page is null || !pageTemplate.Exists())
        {
            URL.Open(address);
            return;
        }
        _url = address;
        _presenter = Instantiate(pageTemplate);
        _presenter.SceneObject.KeepAcrossScenes();
        _presenter.Show(page.titleKey, page.textKey, Close);
        _isWebViewActive = true;
        OnShowed?.Invoke();
    }

    private void Close()
    {
        if (_presenter.Exists())
            Destroy(_presenter.SceneObject);
        _presenter = null;
        _isWebViewActive = false;
        _url = "";
        OnClosed?.Invoke();
    }
}
