/*
 * Steps through the active safe areas, tinting one per press and writing its rectangle to the
 * label. Each press of OnButtonClick first takes the last tint away and moves the index on, then
 * searches the scenes again and either shows the next area or returns to the summary. With two
 * areas, presses one and two show them, the third shows the summary and the fourth starts over.
 */
using System.Globalization;
using Quillmere.Debug.Panel;
using Quillmere.UI.Screens;

namespace Quillmere.Debug.Tools;

/// <summary>Walks the safe-area frames of the loaded scenes one press at a time, painting each, then shows the summary.</summary>
public sealed class DebugToolSafeAreaViewer : BaseDebugComponent
{
    // Channels above one are drawn at full intensity: a see-through green.
    [Authored]
    private Color highlightColor = new(0f, 255f, 128f, 0.3f);

    [Authored]
    private Label? engineSafeArea;

    /// <summary>
    /// Index of the area on show, or of the next to show when none is painted. It moves on only
    /// once the painted area is cleared.
    /// </summary>
    private int curretnIndex;
    private SafeArea? current;
    private Image? painted;

    public int CurrentIndex => curretnIndex;
    public SafeArea? Current => current;

    public override void Init() => ResetIndex();

    public void ResetIndex()
    {
        if (engineSafeArea.OrNull() is { } label)
            label.Text = string.Format(
                CultureInfo.InvariantCulture,
                "Engine: {0}\n Screen: {1}x{2}",
                Describe(SafeArea.DeviceArea),
                Screen.Width,
                Screen.Height
            );
        curretnIndex = 0;
    }

    public void OnButtonClick()
    {
        // If the painted area went away with its scene, the index stays and the same position is
        // shown from the new search.
        if (current.Exists() && painted.Exists())
        {
            DestroyNow(painted);
            painted = null;
            current = null;
            curretnIndex++;
        }
        var areas = Array.FindAll(Scene.FindAll<SafeArea>(), static area => area.IsActiveAndEnabled);
        if (areas.Length == 0)
            return;
        // Areas may have disappeared since the last press, so the index is checked against the
        // fresh array.
        if (curretnIndex < areas.Length)
            Show(areas[curretnIndex]);
        else
            ResetIndex();
    }

    public void Show(SafeArea area)
    {
        current = area;
        area.SceneObject.AddComponent<Image>(image =>
        {
            image.Color = highlightColor;
            image.TakesInput = false;
            painted = image;
        });
        if (engineSafeArea.OrNull() is { } label)
            label.Text = string.Format(
                CultureInfo.InvariantCulture,
                "Engine: {0}\n{1}: {2}",
                Describe(SafeArea.DeviceArea),
                area.Transform.Parent?.SceneObject.Name ?? "",
                Describe(area.Transform is RectTransform rect ? rect.WorldRect : area.Applied)
            );
    }

    private static string Describe(Rect rect) =>
        string.Format(
            CultureInfo.InvariantCulture,
            "(x:{0:0.##}, y:{1:0.##}, width:{2:0.##}, height:{3:0.##})",
            rect.X,
            rect.Y,
            rect.Width,
            rect.Height
        );
}
