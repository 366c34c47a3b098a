/*
 * Builds and switches one tab of the panel. SetUp makes the tab's page from the content template
 * and names it, AddTool then fills that page, and OpenTab and CloseTab show or hide it and tint
 * the tab's own image. Opening a tab closes no other one: TabOpened passes this tab on, and a
 * listener has to close the rest. SetUp must come before AddTool, which does nothing while there
 * is no page.
 */
namespace Quillmere.Debug.Panel;

/// <summary>One tab of the debug panel: a button with its category, and the area under the tab row where its tools sit.</summary>
public sealed class ToolTab : Component
{
    public static readonly Color openedColor = new(1f, 1f, 1f, 1f);
    public static readonly Color closedColor = new(0.68f, 0.68f, 0.68f, 1f);

    [Authored]
    private Label? tabName;

    [Authored]
    private string category = "";

    [Authored]
    private Button? tabButton;

    [Authored]
    private SceneObject? contentTemplate;

    [Authored]
    private Transform? contentParent;

    [Authored]
    private SceneObject? toolWrapper;

    private Image? selfImage;
    private SceneObject? content;

    public event Action<ToolTab>? TabOpened;

    public string Category => category;

    public SceneObject? Content => content;

    protected override void OnStart()
    {
        if (tabButton.OrNull() is { } button)
            button.Clicked += OpenTab;
        selfImage = GetComponent<Image>();
    }

    protected override void OnDestroy()
    {
        if (tabButton.OrNull() is { } button)
            button.Clicked -= OpenTab;
    }

    /// <summary>
    /// Gives back this tab, or null when no template is set; the category and label then keep their
    /// old values, though the tab's object is already active.
    /// </summary>
    public ToolTab? SetUp(string newCategory)
    {
        SceneObject.SetActive(true);
        // Fetched here as well as in OnStart, so a tab opened or closed before OnStart has run
        // still gets its tint.
        selfImage = GetComponent<Image>();
        if (contentTemplate.OrNull() is not { } template)
        {
            DebugConsole.Log(GetType().Name + " instantiate of null");
            return null;
        }
        content = Instantiate(template, contentParent);
        category = newCategory;
        if (tabName.OrNull() is { } label)
            label.Text = newCategory;
        content.Name = newCategory;
        return this;
    }

    public void OpenTab()
    {
        content.OrNull()?.SetActive(true);
        if (selfImage.OrNull() is { } image)
            image.Color = openedColor;
        // Raised after the page is shown and tinted, so listeners see this tab already open.
        TabOpened?.Invoke(this);
    }

    public void CloseTab()
    {
        content.OrNull()?.SetActive(false);
        if (selfImage.OrNull() is { } image)
            image.Color = closedColor;
    }

    public void AddTool(SceneObject? toolTemplate)
    {
        if (content.OrNull() is not { } area || toolWrapper.OrNull() is not { } wrapperTemplate)
            return;
        // A page that scrolls takes its tools into its scrolled rows.
        var rows = area.GetComponent<ScrollView>()?.Content ?? area.Transform;
        var wrapper = Instantiate(wrapperTemplate, rows);
        if (toolTemplate.OrNull() is not { } template)
        {
            DebugConsole.Log(GetType().Name + " instantiate of null");
            return;
        }
        Instantiate(template, wrapper.Transform);
        wrapper.SetActive(true);
    }
}
