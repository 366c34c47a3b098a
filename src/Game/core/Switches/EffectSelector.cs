/*
 * Shows at most one of two authored scene objects and leaves the choice to an
 * EffectSelectorController. Enabling hides both and reports to the controller, which calls back
 * into EnableEffectVariant before it returns. Disabling reports again, which frees a detailed slot
 * if this selector held one.
 */
namespace Quillmere.Core.Switches;

/// <summary>Shows the detailed form of an effect while the device can afford one more, else the plainer form.</summary>
public sealed class EffectSelector : Component
{
    [Authored]
    private SceneObject? hdEffect;

    [Authored]
    private SceneObject? mdEffect;

    private EffectSelectorController? effectSelectorController;

    protected override void OnCreate() => effectSelectorController = D.I<EffectSelectorController>();

    protected override void OnEnable()
    {
        DisableEffects();
        // Without a controller there is no limit to keep, so the detailed form is shown.
        if (effectSelectorController.Exists())
            effectSelectorController.EffectSelectorEnabled(this);
        else
            EnableHdEffect();
    }

    protected override void OnDisable()
    {
        effectSelectorController?.EffectSelectorDisabled(this);
        DisableEffects();
    }

    /// <summary>
    /// Any value other than Hd gives the plainer form, and the same call hides the other object.
    /// </summary>
    public void EnableEffectVariant(EffectVariant effectVariant) =>
        Show(hd: effectVariant == EffectVariant.Hd, md: effectVariant != EffectVariant.Hd);

    public void EnableHdEffect() => EnableEffectVariant(EffectVariant.Hd);

    public void EnableMdEffect() => EnableEffectVariant(EffectVariant.Md);

    public void DisableEffects() => Show(hd: false, md: false);

    private void Show(bool hd, bool md)
    {
        mdEffect.OrNull()?.SetActive(md);
        hdEffect.OrNull()?.SetActive(hd);
    }
}

public enum EffectVariant
{
    Hd,
    Md,
}
