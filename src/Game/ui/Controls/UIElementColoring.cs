/*
 * Maps each setting's name to the parts it recolours, and records the colours those parts had
 * before a look was applied. SetColors finds a name, notes it as changed and paints its parts;
 * ResetColors goes through the noted names and paints the recorded colours. Both depend on the two
 * dictionaries that Init fills.
 */
namespace Quillmere.UI.Controls;

/// <summary>Recolours chosen parts of a screen by a named look, such as "locked", and puts the colours back.</summary>
public sealed class UIElementColoring : Component
{
    [Authored]
    public sealed class ColorComponent
    {
        public Component? component { get; set; }
        public Color color { get; set; } = Color.White;
    }

    [Authored]
    public sealed class ColorSettings
    {
        public string settingName { get; set; } = "";
        public List<ColorComponent> colorComponents { get; set; } = [];
    }

    [Authored]
    private List<ColorSettings> settings = [];

    private readonly Dictionary<string, List<ColorComponent>> settingsDictionary = [];
    private readonly Dictionary<string, List<ColorComponent>> originColorsDictionary = [];
    private readonly HashSet<string> changedSettingsNames = [];
    private bool inited;

    protected override void OnCreate() => Init();

    public void SetColors(string settingName)
    {
        // A caller may come before OnCreate. The origins have to be read before the first look is
        // painted, or that look would be recorded as the start.
        Init();
        if (!settingsDictionary.TryGetValue(settingName, out var components))
            return;
        changedSettingsNames.Add(settingName);
        foreach (var part in components)
            Apply(part.component, part.color);
    }

    /// <summary>Every look applied so far goes back to the colours of the start.</summary>
    public void ResetColors()
    {
        foreach (var name in changedSettingsNames)
            if (originColorsDictionary.TryGetValue(name, out var origins))
                foreach (var part in origins)
                    Apply(part.component, part.color);
    }

    private void Init()
    {
        if (inited)
            return;
        // Of two settings with one name, TryAdd keeps the first.
        foreach (var setting in settings)
            if (!string.IsNullOrEmpty(setting.settingName))
                settingsDictionary.TryAdd(setting.settingName, setting.colorComponents);
        try
        {
            // The colour is read from the part itself, not from the setting, and goes into a new
            // ColorComponent, so the authored colours stay untouched.
            foreach (var setting in settings)
                originColorsDictionary.Add(
                    setting.settingName,
                    setting.colorComponents.ConvertAll(part => new ColorComponent
                    {
                        component = part.component,
                        color = ColorOf(part.component),
                    })
                );
        }
        catch (ArgumentException)
        {
            Log.Error($"{SceneObject.Name} names a colour setting twice.");
            // Without origins ResetColors finds nothing to put back, while SetColors still paints
            // the first setting of a name.
            originColorsDictionary.Clear();
            return;
        }
        inited = true;
    }

    private static void Apply(Component? component, Color color)
    {
        if (component is Graphic graphic && graphic.Exists())
            graphic.Color = color;
    }

    /// <summary>
    /// White stands for a part that is not a Graphic; Apply skips such parts, so it is not painted
    /// anywhere.
    /// </summary>
    private static Color ColorOf(Component? component) => component is Graphic graphic ? graphic.Color : Color.White;
}
