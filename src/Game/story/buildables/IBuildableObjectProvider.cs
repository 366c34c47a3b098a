namespace Quillmere.Story.Buildables;

/// <summary>
/// The lobby's buildable things by name, for a quest that waits until one is built: a quest names it as its wait
/// target, and stays in building while the thing has a build under way.
/// </summary>
public interface IBuildableObjectProvider
{
    IBuildableObject? GetBuildableObject(string name);
}

/// <summary>A thing in the lobby that can be built; <see cref="BuildingObject"/> is the build under way, if any.</summary>
public interface IBuildableObject
{
    IBuildingObject? BuildingObject { get; }
}

/// <summary>A build under way: how long it takes, what hurrying it costs, and the timer that counts it down.</summary>
public interface IBuildingObject
{
    bool IsBuilding { get; }

    bool CanBeRushed { get; }

    /// <summary>Seconds from start to finish.</summary>
    float BuildDuration { get; }

    /// <summary>Gold to finish it at once.</summary>
    int BuildRushCost { get; }

    ITimer BuildTimer { get; }
}

/// <summary>What a quest in building does with its wait target.</summary>
public static class BuildableObjects
{
    /// <summary>
    /// Whether the quest must stay in building: only while the scene's provider knows the target and a build of it is
    /// under way. Without a provider, or for a target the provider does not know (which is logged), the build is over.
    /// </summary>
    public static bool IsStillBuilding(string waitTarget)
    {
        if (S.DI<IBuildableObjectProvider>() is not { } provider)
            return false;
        if (provider.GetBuildableObject(waitTarget) is not { } buildable)
        {
            Log.Error("Buildable is null: " + waitTarget);
            return false;
        }
        return buildable.BuildingObject is not null;
    }
}
