/*
 * Drives the level's resources from one authored array. OnCreate indexes that array by name, Init
 * ties the cycle states to calls that Each passes to the listed resources, and GetResource answers
 * lookups from the index. Lookups find nothing until OnCreate has run, while ResourceNames and the
 * cycle calls read the array itself.
 */
using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Resources;

/// <summary>The level's resources by name; it starts them at Loaded, checks them at each resume and stops them at Finished.</summary>
[Service(typeof(InGameResourcesController))]
public sealed class InGameResourcesController : InGameCycleObserver
{
    [Authored]
    private AbstractInGameResource[] inGameResources = [];

    private readonly Dictionary<InGameResourceName, AbstractInGameResource> map = [];

    public IEnumerable<InGameResourceName> ResourceNames
    {
        get
        {
            foreach (var resource in inGameResources)
                if (resource.ResourceName is { } name)
                    yield return name;
        }
    }

    /// <summary>In the order the level lists them.</summary>
    public IReadOnlyList<AbstractInGameResource> Resources => inGameResources;

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var resource in inGameResources)
        {
            if (resource.ResourceName is not { } name)
            {
                Log.Error($"{resource} has no resource name.");
                continue;
            }
            // TryAdd keeps the first of two resources sharing a name, so GetResource returns that
            // one; the second is logged but stays in the array and still receives the cycle calls.
            if (!map.TryAdd(name, resource))
                Log.Error($"InGameResourcesController: the resource {name} is there twice.");
        }
    }

    protected override void Init()
    {
        AddHandler(InGameState.Loaded, () => Each(resource => resource.Init()));
        AddHandler(InGameState.Resumed, () => Each(resource => resource.ExternalCheck()));
        AddHandler(InGameState.Finished, () => Each(resource => resource.Deinit()));
    }

    /// <summary>
    /// The name is tested first because a dictionary lookup throws on a null key.
    /// </summary>
    public AbstractInGameResource? GetResource(InGameResourceName? name) =>
        name.Exists() && map.TryGetValue(name, out var resource) && resource.Exists() ? resource : null;

    private void Each(Action<AbstractInGameResource> action)
    {
        foreach (var resource in inGameResources)
            if (resource.Exists())
                action(resource);
    }
}
