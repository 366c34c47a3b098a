/*
 * Two paths lead to the charge, a direct UseAmulet call and the decoration's destroy event, and
 * the used flag lets only the first one through.
 */
using Quillmere.Data.Wallet;
using Quillmere.Level.Board.Decorators;

namespace Quillmere.Level.Boosters.Amulets;

/// <summary>An amulet in play: charged once, at the first move or when its decoration goes, or released uncharged.</summary>
public sealed class InGameAmulet
{
    private readonly AmuletExtension settings;
    private readonly CellDecorator? decorator;
    private bool used;

    public InGameAmulet(CellDecorator? decorator, AmuletExtension settings)
    {
        this.decorator = decorator;
        this.settings = settings;
        if (decorator is not null)
            decorator.DestroySelfEvent += OnDecoratorDestroyed;
    }

    public bool Used => used;
    public AmuletExtension Settings => settings;

    public void UseAmulet()
    {
        if (used)
            return;
        // Set before the charge, so a repeated call stops above. A Count of 2 changes the resource
        // by -2.
        used = true;
        D.I<BaseResourcesController>()?.IncreaseResourceValue(settings.AmuletName, -settings.Count);
    }

    public void Release()
    {
        Unlisten();
        // Marking it used without charging makes later UseAmulet calls do nothing, so Used is also
        // true for a released amulet.
        used = true;
    }

    private void OnDecoratorDestroyed()
    {
        Unlisten();
        UseAmulet();
    }

    private void Unlisten()
    {
        if (decorator is not null)
            decorator.DestroySelfEvent -= OnDecoratorDestroyed;
    }
}
