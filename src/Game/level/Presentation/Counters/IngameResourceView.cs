using Quillmere.Level.Resources;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Level.Presentation.Counters;

/// <summary>One amount view of a level resource, for the lists of what a restore gives.</summary>
public sealed class IngameResourceView : Component
{
    [Authored]
    private InGameResourceName? resourceName;

    [Authored]
    private EngineUIResourceView? view;

    public InGameResourceName? ResourceName => resourceName;

    public EngineUIResourceView? CreateResourceView(int amount)
    {
        if (!view.Exists())
            return null;
        view.ResourceCount = amount;
        return view;
    }
}
