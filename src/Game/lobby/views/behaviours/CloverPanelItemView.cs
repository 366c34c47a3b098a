using Quillmere.UI.Panels;

namespace Quillmere.Lobby.Views.Behaviours;

/// <summary>The clovers' entry of a side panel, with a picture of its own that comes and goes before the entry.</summary>
public sealed class CloverPanelItemView : PanelItemView
{
    [Authored]
    private SceneObject? art;

    public override void ChangeVisibility(bool visible)
    {
        if (!visible)
            art.OrNull()?.SetActive(false);
        base.ChangeVisibility(visible);
    }

    public override void ShowAccentArt()
    {
        art.OrNull()?.SetActive(true);
        base.ShowAccentArt();
    }
}
