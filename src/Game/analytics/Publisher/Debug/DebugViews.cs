/*
 * Shows the panel as nested views: a core view holds rows of tabs and a content area, a tab
 * content holds sections, and a section holds the elements. A click travels from a TabView's
 * button through its Clicked event to the DebugTabPanel, which asks BVSDKDebug to open the tab by
 * its label and then lights it in the row. Heights are corrected by routines that wait for frames,
 * so a size read straight after a change may still be the old one. Authored references may be
 * missing, and the views check them before use.
 */
namespace Quillmere.Analytics.Publisher.Debug;

/// <summary>The object the kit's panel hangs from; it has no behaviour of its own.</summary>
public sealed class DebugEntry : Component
{
    protected override void OnCreate() => SceneObject.KeepAcrossScenes();
}

/// <summary>The kit's panel: the rows of tabs on top, the open tab's content below, and a close button.</summary>
public sealed class DebugCoreView : Component
{
    [Authored]
    private RectTransform? _tabsParent;

    [Authored]
    private RectTransform? _contentParent;

    [Authored]
    private Button? _closeButton;

    /// <summary>
    /// Set in OnCreate. TabsParent and ContentParent fall back to it, so without authored parents
    /// they are null before then.
    /// </summary>
    private RectTransform _rectTransform = null!;
    private Routine? refit;

    public RectTransform RectTransformOfView => _rectTransform;
    public RectTransform TabsParent => _tabsParent ?? _rectTransform;
    public RectTransform ContentParent => _contentParent ?? _rectTransform;

    protected override void OnCreate()
    {
        _rectTransform = RectTransform;
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnEnable()
    {
        if (_closeButton.Exists())
            _closeButton.Clicked += Close;
        // One frame's wait lets the rows of tabs be laid out before their height is read.
        UpdateContainer(1);
    }

    protected override void OnDisable()
    {
        if (_closeButton.Exists())
            _closeButton.Clicked -= Close;
    }

    /// <summary>After the given frames, the content takes the height the rows of tabs leave.</summary>
    public void UpdateContainer(int frames)
    {
        // A refit still waiting is dropped, so the latest call alone sets the height. An inactive
        // view starts none, and OnEnable asks again when it is shown.
        StopRoutine(refit);
        if (SceneObject.IsActive)
            refit = Run(Refit(frames));
    }

    private IEnumerator Refit(int frames)
    {
        for (var i = 0; i < frames; i++)
            yield return Wait.Frame;
        if (_contentParent.Exists() && _tabsParent.Exists())
        {
            // The height left is the view's height less the rows', shifted by the rows' anchored
            // offset, which is negative when they hang below the top. With a view of 1000, rows of
            // 200 and an offset of -50, the content gets 750. The width stays as it was.
            var height = _rectTransform.Size.Y - _tabsParent.Size.Y + _tabsParent.AnchoredPosition.Y;
            _contentParent.SizeDelta = new Vector2(_contentParent.SizeDelta.X, height);
        }
    }

    private static void Close() => BVSDKDebug.Instance.SetDebugActive(false);
}

/// <summary>One row of tabs: the children of one tab.</summary>
public sealed class DebugTabPanel : Component
{
    [Authored]
    private TabView? _tabViewTemplate;

    private readonly List<TabView> _tabs = [];
    private RectTransform? _rectTransform;

    public Tab? Parent { get; private set; }
    public IReadOnlyList<TabView> Tabs => _tabs;

    protected override void OnCreate() => _rectTransform = RectTransform;

    public void SetParentTab(Tab parent) => Parent = parent;

    /// <summary>
    /// A null argument keeps the template already set, so the authored one survives.
    /// </summary>
    public void SetResources(TabView? tabViewTemplate) => _tabViewTemplate = tabViewTemplate ?? _tabViewTemplate;

    public void AddTab(Tab tab)
    {
        // Without a template the tab is skipped: no view is made and nothing is added to Tabs.
        if (!_tabViewTemplate.Exists())
            return;
        var view = Instantiate(_tabViewTemplate, _rectTransform ?? RectTransform);
        // Activated by hand so that the copy shows even when its template is kept inactive.
        view.SceneObject.SetActive(true);
        view.SceneObject.Name = tab.Label;
        view.SetTab(tab);
        view.Clicked += OnTabClicked;
        _tabs.Add(view);
    }

    public void OnTabClicked(Tab tab)
    {
        // Tabs are opened by label, so labels have to tell tabs apart. The row is lit after the
        // opening, so the clicked tab ends up highlighted.
        BVSDKDebug.Instance.OpenTab(tab.Label);
        SetTabActive(tab.Label);
    }

    public void SetTabActive(string label)
    {
        // Visits the whole row, so lighting one tab puts out the others. A label that matches none
        // leaves the row unlit, and two tabs with the same label both light up.
        foreach (var view in _tabs)
            view.SetActive(view.Tab?.Label == label);
    }
}

public sealed class TabView : Component
{
    [Authored]
    private Button? _button;

    [Authored]
    private Label? _tabLabel;

    [Authored]
    private Image? _background;

    [Authored]
    private Color _active = new(0.95f, 0.8f, 0.35f, 1f);

    [Authored]
    private Color _inactive = new(0.35f, 0.3f, 0.45f, 1f);

    public event Action<Tab>? Clicked;

    public Tab? Tab { get; private set; }

    public bool IsHighlighted { get; private set; }

    protected override void OnEnable()
    {
        if (_button.Exists())
            _button.Clicked += OnClick;
    }

    /// <summary>
    /// Clears the button's handlers as a whole, where OnEnable adds back OnClick alone. Another
    /// handler put on this button would be lost when the view is disabled.
    /// </summary>
    protected override void OnDisable() => _button.OrNull()?.ClearHandlers();

    public void SetTab(Tab tab)
    {
        Tab = tab;
        if (_tabLabel.Exists())
            _tabLabel.Text = tab.Label;
        // A new tab starts unlit, whatever colour its template had; the panel lights it through
        // SetTabActive.
        SetActive(false);
    }

    public void SetActive(bool active)
    {
        IsHighlighted = active;
        if (_background.Exists())
            _background.Color = active ? _active : _inactive;
    }

    private void OnClick()
    {
        if (Tab is { } tab)
            Clicked?.Invoke(tab);
    }
}

/// <summary>The content of one leaf tab: its sections, top down.</summary>
public sealed class TabContent : Component
{
    [Authored]
    private RectTransform? _contentParent;

    public Dictionary<string, ContentSection> ContentSections { get; } = [];

    public Transform ContentParent => _contentParent ?? Transform;
}

/// <summary>A named group of elements that folds away to its title.</summary>
public sealed class ContentSection : Component
{
    public const float FoldedHeight = 100f;

    [Authored]
    private SizeFitter? _contentSizeFitter;

    [Authored]
    private Button? _foldButton;

    [Authored]
    private Label? _foldSignField;

    [Authored]
    private Label? _label;

    [Authored]
    private RectTransform? _container;

    /// <summary>
    /// The authored value is the state a section starts in; ToggleFold and SetFolding change it
    /// from then on.
    /// </summary>
    [Authored]
    private bool _isFolded;

    private Routine? folding;

    public string Label
    {
        // Without a label field the scene object's name stands in. The setter writes to the field
        // alone and does not rename the object.
        get => _label.Exists() ? _label.Text : SceneObject.Name;
        set
        {
            if (_label.Exists())
                _label.Text = value;
        }
    }

    public Transform Container => _container ?? Transform;
    public bool IsFolded => _isFolded;

    protected override void OnEnable()
    {
        ShowSign();
        if (_foldButton.Exists())
            _foldButton.Clicked += ToggleFold;
        // Applies the state at each enabling, because SetFolding on an inactive section only
        // records it and changes the sign.
        folding = Run(Fold());
    }

    protected override void OnDisable()
    {
        if (_foldButton.Exists())
            _foldButton.Clicked -= ToggleFold;
    }

    public void ToggleFold()
    {
        _isFolded = !_isFolded;
        ShowSign();
        Restart();
    }

    public void SetFolding(bool folded)
    {
        _isFolded = folded;
        ShowSign();
        if (SceneObject.IsActive)
            Restart();
    }

    public void UpdateElements()
    {
        // Inactive elements are included, so one that is switched off still gets its
        // UpdateActivity call.
        foreach (
            var element in Container.SceneObject.GetComponentsInChildren<DebugObjectWithStateUpdate>(
                includeInactive: true
            )
        )
            element.UpdateActivity();
    }

    private void Restart()
    {
        // Stops the fold under way first, so two quick clicks do not leave an older routine
        // setting the height after the newer one.
        StopRoutine(folding);
        folding = Run(Fold());
    }

    private void ShowSign()
    {
        if (_foldSignField.Exists())
            _foldSignField.Text = _isFolded ? "+" : "-";
    }

    private IEnumerator Fold()
    {
        // The fitter sizes the section only while it is open; when folded, the height is set by
        // hand below.
        if (_contentSizeFitter.Exists())
            _contentSizeFitter.Enabled = !_isFolded;
        Layout.Invalidate(_contentSizeFitter.OrNull() ?? (Component)this);
        yield return Wait.Frame;
        Layout.Invalidate(this);
        // Done after the waited frame and the second invalidation, so the fixed height comes last.
        // Unfolding sets no height here, since the fitter is on again and takes over.
        if (_isFolded && _container.Exists())
            _container.SizeDelta = new Vector2(_container.SizeDelta.X, FoldedHeight);
    }
}
