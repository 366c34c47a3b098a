/*
 * Builds a quest's icon through the factory, replacing the previous one, and recolours it by
 * whether it is active. Price and rotation are set separately and need no icon.
 */
using System.Globalization;
using Quillmere.UI.Controls;

namespace Quillmere.Story.Locations.Buttons;

/// <summary>A quest's picture and price on its button, greyed while the purse cannot pay it.</summary>
public sealed class QuestIconView : Component
{
    [Authored]
    private Button? btn;

    [Authored]
    private string inactiveColorSettingName = "inactive";

    [Authored]
    private QuestIconsSceneObjectFactory? iconsFactory;

    [Authored]
    private Transform? iconParent;

    [Authored]
    private Label? requiredResourceAmount;

    public SceneObject? Icon { get; private set; }

    public void SetQuestIconView(int type, bool active)
    {
        if (Icon.Exists())
            Destroy(Icon);
        // Without a factory, or when it makes nothing, Icon becomes null and the recolouring below
        // returns early. HotSpot passes Icon on to be copied into its card.
        Icon = iconsFactory.Exists() ? iconsFactory.CreateIcon(type, iconParent ?? Transform) : null;
        SetButtonView(active);
    }

    public void SetButtonView(bool active)
    {
        if (!Icon.Exists())
            return;
        // Inactive children are included, so a part shown later already has the right colours.
        foreach (var coloring in Icon.GetComponentsInChildren<UIElementColoring>(includeInactive: true))
            if (active)
                coloring.ResetColors();
            else
                coloring.SetColors(inactiveColorSettingName);
    }

    /// <summary>The price stays upright on a button turned on the map.</summary>
    public void SetRquiredResourceView(int amount, Vector3 rotation)
    {
        if (requiredResourceAmount.Exists())
            requiredResourceAmount.Text = amount.ToString(CultureInfo.InvariantCulture);
        // A rotation of (0, 0, 30) gives the button (0, 0, -30).
        if (btn.Exists())
            btn.Transform.LocalEuler = -rotation;
    }
}
