using Quillmere.Data.Catalogue;
using Quillmere.Data.Products;

namespace Quillmere.Events.Piggybank;

/// <summary>
/// What buying the piggy bank pays: the coins in the bank as gold, then the product's own content. The bank is
/// emptied in the same step, so a game cut off mid-purchase neither loses the coins nor sells them twice.
/// </summary>
[SoldAs("piggy_bank", "piggy_bank_purch")]
public sealed class PiggyBankModificationsBehaviour : ProductModificationsBehaviour
{
    public override bool ApplicableModificationsAvailable => D.I<PiggyBankController>() is not null;

    public override List<UDModification> ApplicableModifications
    {
        get
        {
            if (D.I<PiggyBankController>() is not { } bank)
                return [.. Modifications];
            var step = bank.PurchaseModifications();
            // The bank's close goes last, after the content.
            var close = step.Count > 1 ? step[1] : null;
            List<UDModification> list = [step[0], .. Modifications];
            if (close is not null)
                list.Add(close);
            return list;
        }
    }
}
