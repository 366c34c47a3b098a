namespace Quillmere.Engine.UI.Widgets;

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> members = [];

    /// <summary>Lets the player switch off the one that is on.</summary>
    [Authored]
    public bool AllowNone { get; set; }

    public Toggle? Current => members.Find(static toggle => toggle.IsOn);

    public void SwitchAllOff() => SwitchOffAllBut(null, notify: true);

    internal void Add(Toggle toggle)
    {
        members.Add(toggle);
        if (toggle.IsOn)
            SwitchOffAllBut(toggle, notify: true);
    }

    internal void Remove(Toggle toggle) => members.Remove(toggle);

    internal void SwitchOffAllBut(Toggle? kept, bool notify)
    {
        foreach (var toggle in members.ToArray())
            if (toggle != kept)
                toggle.Set(false, notify);
    }
}
