using Quillmere.Data.Catalogue;

// The offers file, and the server that sends it, name this folder's types "Sales.…", so the folder keeps that namespace.
namespace Sales;

/// <summary>Turns the end of an offer into its record's changes and the planning of the next offer of its chain.</summary>
public static class OfferFinishing
{
    /// <summary>
    /// The first link whose conditions hold plans its offer: after the latest purchase, or after the offer's end when nothing
    /// was bought. The counters are tested before these changes apply, so the current purchase is not yet counted.
    /// </summary>
    public static List<UDModification> CreateModifications(BoughtOfferInfo info, OfferManager manager)
    {
        var offer = info.offerModel;
        var record = (OfferUserData)offer.userData!;
        var args = LinkConditionArgs.CreateArgs(info);
        int from;
        List<UDModification> modifications;
        if (info.WasBought)
        {
            from = info.LatestBoughtTimeStamp;
            if (from == 0)
                Log.Error("latestBoughtTimeStamp == 0");
            modifications = record.CreateBoughtModifications(from);
        }
        else
        {
            from = record.ExpirationTime;
            modifications = record.CreateExpiredModification();
        }
        foreach (var link in offer.links)
        {
            if (!link.CheckConditions(args))
                continue;
            var next =
                link.nextOfferName == OfferLinkModel.PREV_OFFER_OF_THIS_NAME
                    ? GetLatestPrevOfferOf(offer, manager)
                    : link.nextOfferModel;
            if (next?.userData is OfferUserData nextRecord)
            {
                modifications.AddRange(nextRecord.CreateOnBecameNextValidModification(from + link.delay));
                break;
            }
            Log.Error("Failed to get next offer of offer " + offer.Name + " args " + args);
        }
        return modifications;
    }

    /// <summary>The inactive offer that led here and finished last; on a tie the later one in the catalogue.</summary>
    public static OfferModel? GetLatestPrevOfferOf(OfferModel offer, OfferManager manager)
    {
        OfferModel? latest = null;
        var latestFinish = 0;
        foreach (var candidate in manager.GetOffers(OfferUserData.OfferState.inactive) ?? [])
        {
            if (!candidate.links.Any(link => link.nextOfferModel == offer))
                continue;
            var finished = ((OfferUserData)candidate.userData!).FinishedTime;
            if (finished > latestFinish)
                (latest, latestFinish) = (candidate, finished);
        }
        return latest;
    }
}
