using System.Globalization;

namespace Quillmere.Events.Treasurecave.Views;

/// <summary>The cave's streak out of its end, counting up one step at a time to where the last win brought it.</summary>
public sealed class TreasureCaveProgressCounter : Component
{
    [Authored]
    private float deley = 0.25f;

    [Authored]
    private Label? lable;

    [Authored]
    private SceneObject? vfxObject;

    public string Text => lable.Exists() ? lable.Text : "";

    // Real time: the popup stops game time while it is open.
    public IEnumerator SetLabel(int start, int end, int max)
    {
        Show(start, max);
        if (start >= end)
            yield break;
        vfxObject.OrNull()?.SetActive(true);
        for (var value = start; value < end; )
        {
            yield return Wait.RealSeconds(deley);
            value++;
            Show(value, max);
        }
    }

    private void Show(int value, int max)
    {
        if (lable.Exists())
            lable.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, max);
    }
}
