using Quillmere.Core.Logging;
using Quillmere.Debug.Panel;
using Quillmere.Level.Activity;
using Quillmere.Level.Cycle;
using Quillmere.Level.Resources;

namespace Quillmere.Debug.Tools;

/// <summary>Loses the running level by the resource chosen: a life that runs out, a castle that falls.</summary>
public sealed class DebugToolInGameLose : DebugInGameDependedTool
{
    [Authored]
    private Dropdown? loseReason;

    private readonly Dictionary<string, InGameResourceName> map = [];

    public override void Init()
    {
        base.Init();
        if (LevelService<InGameResourcesController>() is not { } resources)
            return;
        List<string> options = [];
        foreach (var resource in resources.Resources)
            if (
                resource is NonCountableInGameResource
                && resource.ResourceName is { } name
                && !options.Contains(name.Value)
            )
                options.Add(name.Value);
        foreach (var name in resources.ResourceNames)
        {
            map[name.Value] = name;
            if (!options.Contains(name.Value))
                options.Add(name.Value);
        }
        loseReason.OrNull()?.AddOptions(options);
    }

    // One press, one loss: the button never switches the tool on.
    public override void OnClickActivateButtonInternal()
    {
        if (inGameCycleController?.Value != InGameState.Resumed)
            return;
        if (LevelService<InGameFirstMoveHandler>() is { TheFirstMoveHasBeenMade: false })
        {
            Toast.Log("Make at least one move first.", Toast.LogLevel.Debug, 4f);
            return;
        }
        if (loseReason.OrNull()?.Caption.Text is not { } chosen || !map.TryGetValue(chosen, out var name))
            return;
        if (LevelService<InGameResourcesController>()?.GetResource(name) is { IsEnough: true } resource)
            resource.SetNotEnough();
    }
}
