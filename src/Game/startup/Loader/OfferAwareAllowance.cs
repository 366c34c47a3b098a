using Quillmere.UI.Controls.Utilities;

namespace Quillmere.Startup.Loader;

/// <summary>The launch's allowance rules: besides waiting out popups, the journal waits while an offer is on display.</summary>
public sealed class OfferAwareAllowance : OperationAllowanceContainer
{
    public Sales.OfferManager? OfferManager => D.I<Sales.OfferManager>();

    public override bool IsServerSyncAllowed => OfferManager is not { ActiveDisplaysCount: > 0 };
}
