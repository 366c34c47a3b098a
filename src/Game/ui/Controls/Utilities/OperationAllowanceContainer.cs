using Quillmere.Data.Sync;
using Quillmere.Net.FocusGroups;
using Quillmere.UI.Popups;

namespace Quillmere.UI.Controls.Utilities;

/// <summary>Tells background work when it may run without upsetting the player: products change only while no popup is up.</summary>
public class OperationAllowanceContainer : IServerSyncAllowanceContainer, IProductsUpdateAllowance
{
    /// <summary>False without a popup manager, since then nobody can tell whether a popup is up.</summary>
    public bool IsProductsUpdateAllowed => D.I<IPopupManager>() is { IsPopupOpenedOrOpening: false };

    /// <summary>
    /// What the server sends back waits while an offer is on display: a pull rebuilds the offers, and would close the
    /// popup under the player's hand.
    /// </summary>
    public virtual bool IsServerSyncAllowed => D.I<Sales.OfferManager>() is not { ActiveDisplaysCount: > 0 };
}
