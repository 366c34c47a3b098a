// The offers file, and the server that sends it, name this folder's types "Sales.…", so the folder keeps that namespace.
namespace Sales;

/// <summary>The lobby's side of the offers: it is set up whenever the offer manager is, and torn down with it.</summary>
public interface IOfferController
{
    bool IsInited { get; }

    void RegisterOfferController();

    void UnregisterOfferController();

    void InitOfferController();

    void InitOfferLobbyController();

    void DeinitOfferController();
}

/// <summary>Something on screen that shows an offer, and knows what was bought in it.</summary>
public interface IOfferDisplay
{
    string DisplayName { get; }
    OfferModel Offer { get; }

    void RegisterDisplay();

    void UnregisterDisplay();

    BoughtOfferInfo? GetBoughtInfo();

    void CloseDisplay();
}

/// <summary>A popup that shows one offer.</summary>
public interface IOfferPopup
{
    void Setup(OfferModel offer);
}
