/*
 * Lets a tester pick a pack and a card from two dropdowns and changes the player's collection
 * through the controller. The dropdowns are filled in the order of the packs and cards, so a
 * selected position serves directly as an index. Every action finds its pack through Pack, and a
 * null from there makes it do nothing.
 */
using System.Globalization;
using Quillmere.Daily.Collections;
using Quillmere.Debug.Panel;
using Quillmere.UI.Popups;

namespace Quillmere.Debug.Tools;

/// <summary>Gives one card, a whole pack, or takes a pack's cards back, from the collection packs it is given.</summary>
public sealed class DebugToolCollections : BaseDebugComponent
{
    [Authored]
    private Dropdown? packList;

    [Authored]
    private Dropdown? cardsList;

    [Authored]
    private ScriptableObjectCollections? collections;

    private IPopupManager? popupManager;
    private BaseCollectionsController? controller;

    public IPopupManager? PopupManager => popupManager;

    public override void Init()
    {
        popupManager = D.I<IPopupManager>();
        FillPacks();
        // Called by hand for the pack selected at the start, since Changed is subscribed to only
        // afterwards; otherwise the card list would stay unfilled until the tester switched packs.
        OnPackChanged(packList.OrNull()?.Value ?? 0);
        if (packList.OrNull() is { } packs)
            packs.Changed += OnPackChanged;
    }

    private void FillPacks()
    {
        controller = D.I<BaseCollectionsController>();
        if (packList.OrNull() is not { } packs || controller is null || collections is null)
            return;
        packs.SetOptions(collections.packs.Select(static pack => pack.packName));
    }

    public void OnPackChanged(int index)
    {
        if (cardsList.OrNull() is not { } cards || Pack(index) is not { } pack)
            return;
        // A pack of 3 cards gives the options 0, 1 and 2, so the label shown is the index that
        // AddCard passes on.
        cards.SetOptions(
            Enumerable.Range(0, pack.cards.Count).Select(static n => n.ToString(CultureInfo.InvariantCulture))
        );
    }

    public void AddCard()
    {
        // A missing dropdown reads as -1, which Pack turns into null.
        if (Pack(packList.OrNull()?.Value ?? -1) is { } pack && cardsList.OrNull() is { } cards)
            controller?.AddCard(pack.packName, cards.Value);
    }

    public void AddPack()
    {
        if (Pack(packList.OrNull()?.Value ?? -1) is not { } pack)
            return;
        for (var index = 0; index < pack.cards.Count; index++)
            controller?.AddCard(pack.packName, index);
    }

    public void RemovePackCards()
    {
        if (Pack(packList.OrNull()?.Value ?? -1) is { } pack)
            _ = controller?.RemoveCardsFrom(pack.packName);
    }

    /// <summary>
    /// Null for a missing asset or an index outside the list, so callers need no range check of
    /// their own.
    /// </summary>
    private CollectionsPackData? Pack(int index) =>
        collections is not null && index >= 0 && index < collections.packs.Count ? collections.packs[index] : null;
}
