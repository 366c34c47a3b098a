using Quillmere.Level.Resources;

namespace Quillmere.Level.Presentation.Counters;

/// <summary>Shows a list of level resource amounts, one view a resource, in the list's order.</summary>
public sealed class IngmeResourceViewBuilder : Component
{
    [Authored]
    private IngameResourceView?[] views = [];

    private readonly Dictionary<InGameResourceName, IngameResourceView> viewDictionary = [];
    private bool inited;

    protected override void OnStart() => Init();

    protected override void OnEnable()
    {
        foreach (var view in views)
            view.OrNull()?.SceneObject.SetActive(false);
    }

    /// <summary>Stops at the first resource it has no view for: the rest of the list is not shown.</summary>
    public void BuildView(IEnumerable<InGameResourceAmountPair> amounts)
    {
        Init();
        foreach (var pair in amounts)
        {
            if (pair.resource is null || !viewDictionary.TryGetValue(pair.resource, out var view))
                return;
            view.CreateResourceView(pair.amount);
            view.SceneObject.SetActive(true);
        }
    }

    private void Init()
    {
        if (inited)
            return;
        inited = true;
        foreach (var view in views)
            if (view.Exists() && view.ResourceName is { } name)
                viewDictionary[name] = view;
    }
}
