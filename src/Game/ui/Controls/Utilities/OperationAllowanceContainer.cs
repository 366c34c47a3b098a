using Quillmere.Data.Sync;
using Quillmere.Net.FocusGroups;
using Quillmere.UI.Popups;

namespace Quillmere.UI.Controls.Utilities;

/// <summary>Tells background work when it may run without upsetting the player: products change only while no popup is up.</summary>
public class OperationAllowanceContainer : IServerSyncAllowanceContainer, IProductsUpdateAllowance
{
    /// <summary>False without a popup manager, since then nobody can tell whether a popup is up.</summary>
    public bool IsProductsUpdateAllowed => D.I<IPopupManager>() is { IsPopupOpenedOrOpening: false };

    /// <summary>The journal goes whenever it likes here; the launch's own rules hold it while an offer is on display.</summary>
    public virtual bool IsServerSyncAllowed => true;
}
