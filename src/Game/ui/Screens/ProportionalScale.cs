namespace Quillmere.UI.Screens;

/// <summary>A layout aid: keeps a panel's scale the same on both axes when its settings are checked. It does nothing in play.</summary>
public sealed class ProportionalScale : Component
{
    [Authored]
    private bool isEnabled = true;

    /// <summary>Makes the height's scale follow the width's.</summary>
    public void Validate()
    {
        if (!isEnabled || Transform is not RectTransform rect)
            return;
        var scale = rect.LocalScale;
        if (scale.X != scale.Y)
            rect.LocalScale = scale with { Y = scale.X };
    }
}
