using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;

namespace Quillmere.Events.Battlepass;

/// <summary>
/// What buying the golden ticket pays: the pass's ticket reward (its gold row 0) together with the ticket itself, its
/// mark on that row and the raised lives, all in the purchase's own step of the player's data. A game cut off after the
/// payment has the crystals with the ticket, or neither.
/// </summary>
[SoldAs("battle_pass_ticket")]
public sealed class GoldenTicketModificationsBehaviour : ProductModificationsBehaviour
{
    public override List<UDModification> ApplicableModifications =>
        D.I<BattlePassEvent>() is { } pass ? [.. Modifications, .. pass.TicketPurchaseStep()] : [.. Modifications];
}
