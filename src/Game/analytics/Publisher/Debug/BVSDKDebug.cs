/*
 * Runs a tabbed debug panel that callers fill with buttons, sliders, toggles, lights and text.
 * First use of Instance builds the menu through DebugBuilder, opens the Modules tab, hides the
 * panel and starts two refresh routines. The Create methods then look up a leaf tab, get or make
 * the named section, and clone a template into it. Elements are refreshed either by the routines,
 * through two shared lists, or by an update action handed back to the caller. If the templates did
 * not load, the panel object still exists but registrations produce nothing.
 */
using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Analytics.Publisher.Debug;

/// <summary>
/// The kit's own debug panel: a fixed tree of tabs whose leaves hold folding sections of elements that the kit's parts
/// register by tab and section. It is built on first use and then lives for the launch.
/// </summary>
public sealed class BVSDKDebug
{
    public const float DebugObjectUpdateInterval = 0.5f;

    private static readonly AppLocal<BVSDKDebug?> instance = new();

    private readonly DebugConfig _debugConfig = new();
    private readonly DebugObjects? _debugObjects;
    private readonly DebugBuilder _debugBuilder;
    private readonly List<DebugObjectWithStateUpdate> _objectsToUpdateEveryFrame = [];
    private readonly List<DebugObjectWithStateUpdate> _objectsToUpdateEveryInterval = [];
    /// <summary>
    /// Not a label in DebugConfig, so the first OpenTab passes its same-tab test and finds no
    /// earlier content to hide.
    /// </summary>
    private string _activeTab = "None";

    private BVSDKDebug()
    {
        // Published before the building starts, so that anything reaching Instance during
        // construction gets this object instead of starting a second panel.
        instance.Value = this;
        _debugObjects = DebugObjects.Instance;
        // Missing templates are logged and construction goes on: BuildMenu then returns early,
        // Content stays empty and CoreView stays null, which the ?. reads allow for.
        if (_debugObjects is null)
            Brinvo.Logger.LogError("No debug objects in resources " + DebugConstants.DebugObjectsResourcesPath);
        _debugBuilder = new DebugBuilder(_debugConfig, _debugObjects);
        _debugBuilder.BuildMenu();
        OpenTab(DebugConfig.Modules);
        _debugBuilder.CoreView?.UpdateContainer(2);
        SetDebugActive(false);
        // The kit's own routine host outlives every scene, as the panel does.
        _ = Brinvo.Instance;
        // Without a runner the two lists are not polled, and watched elements are then refreshed
        // when they are enabled.
        if (Brinvo.ServiceLocator.Resolve<ICoroutineRunner>() is { } runner)
        {
            runner.StartCoroutine(RefreshEveryFrame());
            runner.StartCoroutine(RefreshEveryInterval());
        }
    }

    public static BVSDKDebug Instance => instance.Value ?? new BVSDKDebug();

    public string ActiveTab => _activeTab;
    public DebugBuilder Builder => _debugBuilder;
    public SceneObject? DebugObject => _debugBuilder.CoreView?.SceneObject;

    public void SetDebugActive(bool active) => DebugObject?.SetActive(active);

    /// <summary>
    /// Shows the tab rows on the way to the label and the content at its end. For "Modules" the
    /// path is Base, Configuration, Modules: at depth 0 the Base panel shows with Configuration
    /// marked, at depth 1 the Configuration panel shows with Modules marked, and the Commands and
    /// Settings panels are hidden. An unknown label is logged and changes nothing.
    /// </summary>
    public void OpenTab(string label)
    {
        if (label == _activeTab)
            return;
        var path = new List<string>();
        if (!DebugConfig.TryGetPathToOption(label, _debugConfig.Config, path))
        {
            NoMenuData(label);
            return;
        }
        foreach (var (depth, panels) in _debugBuilder.TabLevels)
        {
            // A path that stops at a branch can be shorter than the tree, and panels below it keep
            // their present state. For "Base" the path has one label, so depth 1 is skipped.
            if (depth >= path.Count)
                continue;
            foreach (var panel in panels)
            {
                var shown = panel.Parent?.Label == path[depth];
                panel.SceneObject.SetActive(shown);
                if (shown)
                    panel.SetTabActive(depth + 1 < path.Count ? path[depth + 1] : "");
            }
        }
        if (_debugBuilder.Content.TryGetValue(_activeTab, out var previous))
            previous.SceneObject.SetActive(false);
        // A branch has no entry in Content, so opening one hides the previous content and shows
        // none.
        if (_debugBuilder.Content.TryGetValue(path[^1], out var content))
            content.SceneObject.SetActive(true);
        _activeTab = label;
        _debugBuilder.CoreView?.UpdateContainer(1);
    }

    public void UpdateTab(string label)
    {
        if (!_debugBuilder.Content.TryGetValue(label, out var content))
        {
            NoMenuData(label);
            return;
        }
        foreach (var section in content.ContentSections.Values)
            section.UpdateElements();
    }

    public void CreateButton(
        string tab,
        string section,
        string label,
        Func<bool>? isAutoUpdate,
        Func<bool>? isActive,
        Action? onClick,
        bool updateEveryFrame = false
    )
    {
        if (Create(tab, section, _debugObjects?._debugButton) is not { } button)
            return;
        button.Init(label, onClick);
        Watch(button, isAutoUpdate, isActive, updateEveryFrame);
    }

    /// <summary>
    /// Leaves refreshing to the caller: update evaluates isActive again when invoked. It is an
    /// empty action if the button could not be made, so it can be called without a check.
    /// </summary>
    public void CreateButton(
        string tab,
        string section,
        string label,
        Func<bool>? isActive,
        Action? onClick,
        out Action update
    )
    {
        var button = Create(tab, section, _debugObjects?._debugButton);
        button?.Init(label, onClick);
        update = Updater(button, isActive);
    }

    public void CreateSlider(
        string tab,
        string section,
        string label,
        SliderSetup setup,
        Func<bool>? isAutoUpdate,
        Func<bool>? isActive,
        Action<float>? onChange,
        bool updateEveryFrame = false
    )
    {
        if (Create(tab, section, _debugObjects?._debugSlider) is not { } slider)
            return;
        // Range and first value go in before Init, because Init copies the slider's current value
        // into its text field. Init gets no activity check here; Watch supplies isActive
        // afterwards.
        slider.SetupSlider(setup);
        slider.Init(label, null, onChange);
        Watch(slider, isAutoUpdate, isActive, updateEveryFrame);
    }

    public void CreateSlider(
        string tab,
        string section,
        string label,
        SliderSetup setup,
        Func<bool>? isActive,
        Action<float>? onChange,
        out Action update
    )
    {
        var slider = Create(tab, section, _debugObjects?._debugSlider);
        slider?.SetupSlider(setup);
        slider?.Init(label, null, onChange);
        update = Updater(slider, isActive);
    }

    public void CreateInfo(string tab, string section, string label, string text)
    {
        if (Create(tab, section, _debugObjects?._debugInfo) is not { } info)
            return;
        info.DisplayInfo(label, text);
        info.InitUpdate(null, () => true);
    }

    /// <summary>
    /// The text function is called for the first display and again at each refresh. The activity
    /// check is a constant true because UpdateActivity skips an element without a check, and the
    /// text would then not be read again.
    /// </summary>
    public void CreateInfo(
        string tab,
        string section,
        string label,
        Func<string> text,
        Func<bool>? isUpdateNeeded,
        bool updateEveryFrame = false
    )
    {
        if (Create(tab, section, _debugObjects?._debugInfo) is not { } info)
            return;
        info.DisplayInfo(label, text);
        Watch(info, isUpdateNeeded, () => true, updateEveryFrame);
    }

    public void CreateInfo(string tab, string section, string label, Func<string> text, out Action update)
    {
        var info = Create(tab, section, _debugObjects?._debugInfo);
        info?.DisplayInfo(label, text);
        update = Updater(info, () => true);
    }

    /// <summary>
    /// Here isActive reports the on/off state, not whether the toggle can be used, and Watch
    /// applies it at once: with initial true and isActive returning false, the toggle starts off. A
    /// refresh after a click reads isActive again, so onChange has to change what isActive reads,
    /// or the toggle flips back.
    /// </summary>
    public void CreateToggle(
        string tab,
        string section,
        string label,
        bool initial,
        Func<bool>? isAutoUpdate,
        Func<bool>? isActive,
        Action<bool>? onChange,
        bool updateEveryFrame = false
    )
    {
        if (Create(tab, section, _debugObjects?._debugToggle) is not { } toggle)
            return;
        toggle.SetStatus(label, initial);
        toggle.SetToggleAction(onChange);
        Watch(toggle, isAutoUpdate, isActive, updateEveryFrame);
    }

    public void CreateToggle(
        string tab,
        string section,
        string label,
        bool initial,
        Func<bool>? isActive,
        Action<bool>? onChange,
        out Action update
    )
    {
        var toggle = Create(tab, section, _debugObjects?._debugToggle);
        toggle?.SetStatus(label, initial);
        toggle?.SetToggleAction(onChange);
        update = Updater(toggle, isActive);
    }

    /// <summary>
    /// The initial state lasts only if isActive is null; otherwise InitUpdate overwrites it before
    /// this method returns.
    /// </summary>
    public void CreateStatus(
        string tab,
        string section,
        string label,
        bool initial,
        Func<bool>? isAutoUpdate,
        Func<bool>? isActive,
        bool updateEveryFrame = false
    )
    {
        if (Create(tab, section, _debugObjects?._debugStatus) is not { } status)
            return;
        status.SetStatus(label, initial);
        Watch(status, isAutoUpdate, isActive, updateEveryFrame);
    }

    public void CreateStatus(
        string tab,
        string section,
        string label,
        bool initial,
        Func<bool>? isActive,
        out Action update
    )
    {
        var status = Create(tab, section, _debugObjects?._debugStatus);
        status?.SetStatus(label, initial);
        update = Updater(status, isActive);
    }

    public void CreateDropdown(
        string tab,
        string section,
        string label,
        IReadOnlyList<string> options,
        int initialIndex,
        Action<int>? onSelected
    ) => Create(tab, section, _debugObjects?._debugDropdown)?.Init(label, options, initialIndex, onSelected);

    public void CreateInputField(
        string tab,
        string section,
        string label,
        string initialText,
        Action<string>? onChanged
    ) => Create(tab, section, _debugObjects?._debugInputField)?.Init(label, initialText, onChanged);

    private static void NoMenuData(string label) =>
        Brinvo.Logger.LogError("No menu data for tab " + label + "! Please check DebugConfig configuration");

    /// <summary>
    /// The tab must be a leaf: "Modules" works, "Configuration" is logged as unknown. A missing
    /// section or element template also gives null, but without a log entry here. The section is
    /// made before the element template is checked, so it can exist empty.
    /// </summary>
    private T? Create<T>(string tab, string sectionName, T? template)
        where T : Component
    {
        if (!_debugBuilder.Content.TryGetValue(tab, out var content))
        {
            NoMenuData(tab);
            return null;
        }
        if (_debugBuilder.AddSection(content, sectionName) is not { } section || !template.Exists())
            return null;
        var element = EngineObject.Instantiate(template, section.Container);
        element.SceneObject.SetActive(true);
        return element;
    }

    private void Watch(
        DebugObjectWithStateUpdate element,
        Func<bool>? isAutoUpdate,
        Func<bool>? isActive,
        bool everyFrame
    )
    {
        // Comes before the null test so that isActive is applied once even to an element that is
        // not polled.
        element.InitUpdate(isAutoUpdate, isActive);
        if (isAutoUpdate is null)
            return;
        (everyFrame ? _objectsToUpdateEveryFrame : _objectsToUpdateEveryInterval).Add(element);
    }

    private static Action Updater(DebugObjectWithStateUpdate? element, Func<bool>? isActive)
    {
        if (element is null)
            return () => { };
        element.InitUpdate(null, isActive);
        return element.UpdateActivity;
    }

    private IEnumerator RefreshEveryFrame()
    {
        while (!Application.Current.IsQuitting)
        {
            foreach (var element in _objectsToUpdateEveryFrame)
                element.UpdateActivityIfNeeded();
            yield return Wait.Frame;
        }
    }

    private IEnumerator RefreshEveryInterval()
    {
        var interval = Wait.RealSeconds(DebugObjectUpdateInterval);
        while (!Application.Current.IsQuitting)
        {
            // The wait comes first, so the first pass is half a second after the start;
            // registration has already applied the state once through InitUpdate.
            yield return interval;
            foreach (var element in _objectsToUpdateEveryInterval)
                element.UpdateActivityIfNeeded();
        }
    }
}
