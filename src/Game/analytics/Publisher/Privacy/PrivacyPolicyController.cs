/*
 * Drives the consent window from creation to destruction. OnCreate resolves the services, fills
 * both windows and hides them; OnStart then calls Refresh, which picks one window, sizes it, shows
 * it and wires its buttons. Each orientation change runs Refresh again. The buttons lead to the
 * privacy service, which stores the acceptance or opens a page. This component does not close
 * itself: PrivacyPolicyService polls the stored acceptance and destroys the window's object.
 */
using Quillmere.Analytics.Publisher.Core;
using Quillmere.Analytics.Publisher.Core.Utilities;

namespace Quillmere.Analytics.Publisher.Privacy;

/// <summary>
/// The kit's consent window: it fills both orientations' windows with the registered texts, keeps to the screen's
/// safe area, and shows the tall or the wide window by the safe area's width.
/// </summary>
public sealed class PrivacyPolicyController : Component
{
    [Authored]
    private RectTransform? _safeAreaRect;

    /// <summary>In points: a safe area at least this wide takes the wide window.</summary>
    [Authored]
    private int _landscapeStartWidth = 481;

    [Authored]
    private CanvasScaler _canvasScaler = new();

    [Authored]
    private PrivacyWindowView? _portraitWindow;

    [Authored]
    private PrivacyWindowView? _landscapeWindow;

    [Authored]
    private Sprite? _defaultIcon;

    private IScreenOrientationService? _screenOrientationService;
    private IPrivacyPolicyService? _privacyPolicyService;
    private ScreenUtility _screenUtility = new();
    private PrivacyPolicyTexts _privacyPolicyTexts = PrivacyPolicyDefaultTexts.Create();
    /// <summary>
    /// The window now shown and wired, null until the first Refresh. Refresh compares against it to
    /// tell a switch from a mere resize.
    /// </summary>
    private PrivacyWindowView? _currentActiveWindow;

    public PrivacyWindowView? CurrentActiveWindow => _currentActiveWindow;

    protected override void OnCreate()
    {
        var locator = Brinvo.ServiceLocator;
        // The kit's registry comes first and the game's is the fallback. With neither, the window
        // still shows, but its buttons do nothing.
        _privacyPolicyService = locator.Resolve<IPrivacyPolicyService>() ?? D.I<IPrivacyPolicyService>();
        // Texts registered by the game win over those in the configuration, and the built-in ones
        // come last. They are read once here, so texts registered after this point do not reach
        // the windows.
        _privacyPolicyTexts =
            locator.Resolve<PrivacyPolicyTexts>()
            ?? Brinvo.Configuration.Get<PrivacyPolicyTexts>()
            ?? PrivacyPolicyDefaultTexts.Create();
        _screenOrientationService = locator.ResolveInterface<IScreenOrientationService>();
        _screenUtility = locator.Resolve<ScreenUtility>() ?? new ScreenUtility();
        // Must run before the first Refresh, since ToPoints uses the density and pixel scale
        // stored here.
        _canvasScaler.UseConstantPixelSize(ScreenUtility.GetScreenDpi(), ScreenUtility.GetScreenScale());
        if (_screenOrientationService is not null)
            _screenOrientationService.OnOrientationChanged += OnOrientationChanged;
        var icon = Brinvo.Settings?.AppIconTexture ?? _defaultIcon;
        // Both windows are prepared up front, so a later switch only has to show the other one.
        // Hiding both leaves the choice to Refresh.
        foreach (var window in Windows())
        {
            FillTexts(window);
            window.SetIcon(icon);
            window.Hide();
        }
    }

    protected override void OnStart() => Refresh();

    protected override void OnDestroy()
    {
        // The orientation service can outlive this window, and a handler left on it would call
        // Refresh on a destroyed component.
        if (_screenOrientationService is not null)
            _screenOrientationService.OnOrientationChanged -= OnOrientationChanged;
        _currentActiveWindow.OrNull()?.RemoveListeners();
    }

    /// <summary>The safe area's anchors, from its insets in pixels of a screen of this size.</summary>
    public static (Vector2 Min, Vector2 Max) SafeAreaAnchors(Insets insets, float width, float height) =>
        (
            new(MathF.Abs(insets.Left) / width, MathF.Abs(insets.Bottom) / height),
            new(1f - MathF.Abs(insets.Right) / width, 1f - MathF.Abs(insets.Top) / height)
        );

    public static bool IsLandscape(float safeAreaWidthInPoints, int landscapeStartWidth) =>
        safeAreaWidthInPoints >= landscapeStartWidth;

    public void Refresh()
    {
        var insets = _screenUtility.ScreenInsets;
        // Insets become fractions of the screen: on 1080 x 2400 pixels with 120 at the top and 60
        // at the bottom, min is (0, 0.025) and max is (1, 0.95).
        var (min, max) = SafeAreaAnchors(insets, Screen.Width, Screen.Height);
        if (_safeAreaRect.Exists())
        {
            _safeAreaRect.AnchorMin = min;
            _safeAreaRect.AnchorMax = max;
            // With no extra size, the anchors alone set the rectangle, so it matches the safe
            // area.
            _safeAreaRect.SizeDelta = Vector2.Zero;
        }
        // Without a known density, 1080 pixels at 2.25 units per point give 480 points, one short
        // of the default 481, so the tall window is taken; 2400 pixels give about 1067 and the
        // wide one.
        var width = _canvasScaler.ToPoints((max.X - min.X) * Screen.Width);
        var next = IsLandscape(width, _landscapeStartWidth) ? _landscapeWindow : _portraitWindow;
        // The same window stays wired and visible, but the safe area may have changed, so only its
        // size is worked out again.
        if (next == _currentActiveWindow)
        {
            _currentActiveWindow.OrNull()?.UpdateViewSize();
            return;
        }
        if (_currentActiveWindow.Exists())
        {
            // The old window lets go of its callbacks before it is hidden, so only the current
            // window answers taps.
            _currentActiveWindow.RemoveListeners();
            _currentActiveWindow.Hide();
        }
        _currentActiveWindow = next;
        if (!next.Exists())
            return;
        next.UpdateViewSize();
        next.Show();
        next.AddListeners(Accept, OpenPrivacyPolicy, OpenTermsOfUse);
    }

    private void OnOrientationChanged(ScreenOrientation orientation) => Refresh();

    private IEnumerable<PrivacyWindowView> Windows()
    {
        if (_portraitWindow.Exists())
            yield return _portraitWindow;
        if (_landscapeWindow.Exists())
            yield return _landscapeWindow;
    }

    private void FillTexts(PrivacyWindowView window)
    {
        var texts = _privacyPolicyTexts;
        var description = PrivacyPolicyDefaultTexts.Description(
            texts,
            _privacyPolicyService?.IsTcfGdprNeeded ?? false,
            _privacyPolicyService?.IsGdprAccepted ?? false
        );
        window.SetTexts(
            texts.Header,
            description,
            texts.PrivacyPolicyLinkText,
            texts.TermsOfUseLinkText,
            texts.AcceptButton
        );
    }

    // One tap answers both the plain terms and a consent platform's step, so the window's wait ends at once.
    private void Accept()
    {
        if (_privacyPolicyService is not { } service)
            return;
        service.AcceptPrivacyPolicy();
        if (service.IsTcfGdprNeeded)
            service.AcceptTcfPrivacyPolicy();
    }

    private void OpenPrivacyPolicy() => _privacyPolicyService?.OpenPrivacyPolicyLink();

    private void OpenTermsOfUse() => _privacyPolicyService?.OpenTermsOfUseLink();
}
