/*
 * Hands out the service found on its own object until SetService gives another; passing null, or
 * enabling the component again, brings the default back, so a scripted service does not survive
 * being disabled and enabled.
 */
using Quillmere.Level.Services;

namespace Quillmere.Battle.BackPack.Offers;

/// <summary>Gives the offer service beside it, unless a scripted step has set another.</summary>
[Service(typeof(IBackPackUpgradeServiceProvider))]
public sealed class BackPackUpgradeServiceProvider : Component, IBackPackUpgradeServiceProvider
{
    private IBackPackUpgradeService? currentService;
    private IBackPackUpgradeService? defaultService;

    public IBackPackUpgradeService? Service => currentService ?? defaultService;

    protected override void OnCreate()
    {
        defaultService = GetComponent<IBackPackUpgradeService>();
        this.RequireServiceResolver();
    }

    protected override void OnEnable() => currentService = defaultService;

    public void SetService(IBackPackUpgradeService? service) => currentService = service ?? defaultService;
}
