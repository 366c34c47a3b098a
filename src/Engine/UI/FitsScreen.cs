namespace Quillmere.Engine.UI;

/// <summary>A whole-screen root whose panel stands smaller and whole on a wide window's shorter screen (<see cref="ScreenFit"/>).</summary>
public sealed class FitsScreen : Component
{
    [Authored]
    private SceneObject? panel;

    protected override void OnLateFrame()
    {
        if (Transform is RectTransform root && panel.OrNull()?.Transform is RectTransform shown)
            ScreenFit.Apply(root, shown);
    }
}
