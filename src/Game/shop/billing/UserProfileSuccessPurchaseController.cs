/*
 * Listens for successful purchases and, for products the platform provider sells for money, adds a
 * dated record to the local profile and saves it.
 */
using Quillmere.Core.Dates;
using Quillmere.Core.EventIds;
using Quillmere.Net.Profile;
using Quillmere.Net.Profile.Controllers;
using Quillmere.Net.Profile.Records;

namespace Quillmere.Shop.Billing;

/// <summary>Writes each purchase made for money into the player's profile on this device.</summary>
public sealed class UserProfileSuccessPurchaseController : BaseUserProfileInfoController, IGameEventObserver
{
    public override void Initialize(UserProfileProvider provider)
    {
        base.Initialize(provider);
        // The base class is initialised first, before events can arrive that write through
        // Provider.
        D.I<IGameEventObserverble>()?.Subscribe(this, PurchaseEvents.SuccessPurchasing.name);
    }

    public void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (gameEventArgs.GetArg(PurchaseEvents.Args.productName) is not string productName)
            return;
        // Purchases in game currencies are left out here. A missing platform provider gives null,
        // which also differs from true, so nothing is recorded.
        if (BillingManager.ActiveBillingProvider?.ShouldHaveRealPrice(productName) != true)
            return;
        Provider.LocalPurchaseModels.Add(
            new PurchaseModel
            {
                Date = DateTimeProvider.Now,
                Product = productName,
                Price = gameEventArgs.GetArg(PurchaseEvents.Args.price) as string,
            }
        );
        // Saved after each purchase, so the record does not wait for a later save.
        Provider.SaveUserProfile();
    }
}
