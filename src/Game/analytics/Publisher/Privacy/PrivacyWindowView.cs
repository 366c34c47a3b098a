/*
 * Presents one orientation's consent window and passes its taps on, without knowing what accepting
 * means. PrivacyPolicyController fills the texts and icon once, then calls UpdateViewSize, Show
 * and AddListeners when this window becomes the current one, and RemoveListeners and Hide when it
 * gives way. Labels, buttons and the icon are optional, and a missing one is skipped.
 */
namespace Quillmere.Analytics.Publisher.Privacy;

/// <summary>The consent window for one orientation: its texts, its icon, its three buttons and its size.</summary>
public sealed class PrivacyWindowView : Component
{
    /// <summary>0 or less: no limit.</summary>
    [Authored]
    private int _maxHeight;

    [Authored]
    private int _maxWidth;

    /// <summary>
    /// A share of this component's own rectangle, not of the whole device screen; the limit in
    /// units is applied afterwards.
    /// </summary>
    [Authored]
    private float _widthRelativeToScreen = 0.9f;

    [Authored]
    private float _heightRelativeToScreen = 0.8f;

    [Authored]
    private RectTransform? _popupRect;

    [Authored]
    private Button? _acceptButton;

    [Authored]
    private Button? _privacyLinkButton;

    [Authored]
    private Button? _termsLinkButton;

    [Authored]
    private Label? _headerText;

    [Authored]
    private Label? _descriptionText;

    [Authored]
    private Label? _privacyLinkText;

    [Authored]
    private Label? _termsLinkText;

    [Authored]
    private Label? _acceptButtonText;

    [Authored]
    private Image? _icon;

    /// <summary>
    /// Callbacks of the current owner, set and cleared together with the button handlers; null
    /// means a tap does nothing.
    /// </summary>
    private Action? accepted;
    private Action? privacyLink;
    private Action? termsLink;

    public void SetTexts(string header, string description, string privacyLink, string termsLink, string accept)
    {
        Set(_headerText, header);
        Set(_descriptionText, description);
        Set(_privacyLinkText, privacyLink);
        Set(_termsLinkText, termsLink);
        Set(_acceptButtonText, accept);
    }

    public void SetIcon(Sprite? icon)
    {
        if (_icon.Exists())
            _icon.Sprite = icon;
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);

    public void AddListeners(Action onAccept, Action onPrivacyLink, Action onTermsLink)
    {
        // Clears earlier handlers first, so calling this twice still gives one callback per tap.
        RemoveListeners();
        (accepted, privacyLink, termsLink) = (onAccept, onPrivacyLink, onTermsLink);
        if (_acceptButton.Exists())
            _acceptButton.Clicked += Accept;
        if (_privacyLinkButton.Exists())
            _privacyLinkButton.Clicked += PrivacyLink;
        if (_termsLinkButton.Exists())
            _termsLinkButton.Clicked += TermsLink;
    }

    public void RemoveListeners()
    {
        // Removing a handler that was not added has no effect, so this may run before
        // AddListeners. The named methods matter here: a lambda written again would not match the
        // one added.
        if (_acceptButton.Exists())
            _acceptButton.Clicked -= Accept;
        if (_privacyLinkButton.Exists())
            _privacyLinkButton.Clicked -= PrivacyLink;
        if (_termsLinkButton.Exists())
            _termsLinkButton.Clicked -= TermsLink;
        (accepted, privacyLink, termsLink) = (null, null, null);
    }

    public void UpdateViewSize()
    {
        // The share needs a rectangle to measure, so without one the popup keeps its authored
        // size.
        if (!_popupRect.Exists() || Transform is not RectTransform own)
            return;
        _popupRect.SizeDelta = ViewSize(
            own.Size,
            _widthRelativeToScreen,
            _heightRelativeToScreen,
            _maxWidth,
            _maxHeight
        );
    }

    /// <summary>A share of the window's own rectangle, each side held to its limit and cut to whole units.</summary>
    public static Vector2 ViewSize(Vector2 own, float widthShare, float heightShare, int maxWidth, int maxHeight) =>
        new(Limited(own.X * widthShare, maxWidth), Limited(own.Y * heightShare, maxHeight));

    /// <summary>
    /// The limit applies before the cut: 1001 units at a share of 0.9 give 900.9, cut to 900
    /// without a limit, or 600 with a limit of 600.
    /// </summary>
    private static float Limited(float size, int limit) => MathF.Truncate(limit > 0 ? MathF.Min(size, limit) : size);

    private static void Set(Label? label, string text)
    {
        if (label.Exists())
            label.Text = text;
    }

    private void Accept() => accepted?.Invoke();

    private void PrivacyLink() => privacyLink?.Invoke();

    private void TermsLink() => termsLink?.Invoke();
}
