using Quillmere.UI.Screens;

namespace Quillmere.Level.Presentation;

/// <summary>Shows the backdrop the game keeps across scenes, as it stands now.</summary>
public sealed class BGSetterFromImmortalUI : Component
{
    [Authored]
    private Image? backGround;

    protected override void OnEnable()
    {
        if (backGround.Exists() && D.I<ImmortalUI>() is { } ui && ui.Exists())
            backGround.Sprite = ui.ModifiedBackground;
    }
}
