using Quillmere.Battle.Hero.Lobby;

namespace Quillmere.Debug.Panel;

/// <summary>
/// The lobby's hidden testers' corner stands over the lessons, so that a tester reaches the panel whatever the lobby
/// shows; but a tab the tester opened has its cross in the same sky, and there the cross takes the taps.
/// </summary>
public sealed class DebugCornerUnderTabs : Component
{
    private ToggleGroupController? tabs;
    private Graphic? area;
    private Button? button;

    protected override void OnCreate()
    {
        area = GetComponent<Graphic>();
        button = GetComponent<Button>();
    }

    protected override void OnFrame()
    {
        if (!tabs.Exists())
            tabs = S.DI<ToggleGroupController>();
        var free = !(tabs.Exists() && tabs.IsAnyTabOpen);
        if (area.Exists())
            area.TakesInput = free;
        if (button.Exists())
            button.Enabled = free;
    }
}
