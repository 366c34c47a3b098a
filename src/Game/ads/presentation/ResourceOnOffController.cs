using Quillmere.Core.Observables;
using Quillmere.Core.Switches;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Ads.Presentation;

/// <summary>Shows one group of objects while the player has some of a resource, and the other when none is left.</summary>
public sealed class ResourceOnOffController : Component
{
    [Authored]
    private string resourceName = "";

    [Authored]
    private OnOffObjects onOffObjects = new();

    private ResourceObserver? resourceObserver;

    protected override void OnCreate() =>
        resourceObserver = D.I<IUIFreezeResourceController>()?.GetRepresentation(resourceName);

    protected override void OnEnable()
    {
        if (resourceObserver is not null)
            onOffObjects.SetStatus(resourceObserver.Value > 0);
    }
}
