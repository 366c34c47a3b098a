using Quillmere.Core.Flow;
using Quillmere.Level.Services;

namespace Quillmere.Level.Flow;

/// <summary>
/// A step of a chain that features fill at run time: each step added runs once, at the next run of the chain. The
/// latest container of each type to awake is the one that takes additions.
/// </summary>
[Service(typeof(CustomInGameScenarioContainer))]
public sealed class CustomInGameScenarioContainer : AbstractAsyncAction
{
    [Authored]
    private InGameContainerType scenarioType;

    private readonly List<IAsyncAction> scenarious = [];

    private static readonly AppLocal<Dictionary<InGameContainerType, CustomInGameScenarioContainer>> map = new(() =>
        []
    );

    public InGameContainerType ScenarioType => scenarioType;

    protected override void OnCreate()
    {
        this.RequireServiceResolver();
        map.Value[scenarioType] = this;
    }

    // The map outlives the level: a container left in it would keep its whole scene in memory.
    protected override void OnDestroy()
    {
        if (map.Value.GetValueOrDefault(scenarioType) == this)
            map.Value.Remove(scenarioType);
    }

    public static void Add(InGameContainerType type, IAsyncAction step)
    {
        if (map.Value.TryGetValue(type, out var container) && !container.scenarious.Contains(step))
            container.scenarious.Add(step);
    }

    public static void Remove(InGameContainerType type, IAsyncAction step)
    {
        if (map.Value.TryGetValue(type, out var container))
            container.scenarious.Remove(step);
    }

    public override IEnumerator Do()
    {
        foreach (var step in scenarious.ToArray())
            yield return step.Do();
        scenarious.Clear();
    }
}
