using Quillmere.UI.Controls;

namespace Quillmere.UI.Popups.Exit;

/// <summary>
/// The answer to a back press that the village cannot take yet (a reward on show, a camera on its way, a popup in
/// its last moments): a short line pops up over everything and goes after a moment, so the press is never met by
/// nothing at all.
/// </summary>
public sealed class BusyNote : PoppingNote
{
    protected override void OnCreate()
    {
        ComponentProvider.RegisterComponent(this);
        Hide();
    }
}
