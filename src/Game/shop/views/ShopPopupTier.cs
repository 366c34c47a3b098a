using Quillmere.Shop.Components;

namespace Quillmere.Shop.Views;

/// <summary>A row of shop packs that hides a pack whose goods are not all for this player, and itself once all are hidden.</summary>
public sealed class ShopPopupTier : Component
{
    [Authored]
    private GoodsViewProductControllerComponentExtended[] packs = [];

    private int totalDisabled;

    protected override void OnCreate()
    {
        foreach (var pack in packs)
            if (pack.Exists())
                pack.OnDisable += OnDisableComponent;
    }

    protected override void OnDestroy()
    {
        foreach (var pack in packs)
            if (pack.Exists())
                pack.OnDisable -= OnDisableComponent;
    }

    public void SetVisibility(bool visible)
    {
        SceneObject.SetActive(visible);
        if (visible)
            Reevaluate();
    }

    private void OnDisableComponent(GoodsViewProductControllerComponentExtended pack)
    {
        pack.SceneObject.SetActive(false);
        totalDisabled++;
        Reevaluate();
    }

    private void Reevaluate() => SceneObject.SetActive(totalDisabled < packs.Length);
}
