using Quillmere.Core.Flow;
using Quillmere.Level.Flow;
using Quillmere.Startup.Scenes;
using Quillmere.UI.Rewards;

namespace Quillmere.Tournaments.Duel.Lobby;

/// <summary>
/// Carries the duel's pieces from the lobby's popup into the level: they stay where they were as the popup closes
/// and the scene changes, then fly to their places in the level as it syncs its boards.
/// </summary>
[Needs(typeof(SceneLoaderManager))]
public sealed class DuelLobbyToInGameAnimation : AbstractAsyncAction
{
    [Authored]
    private FlyingRewardDescriptionComponent[] animations = [];

    private readonly List<SceneObject> newObjects = [];
    private SceneLoaderManager? manager;
    private bool waitingForScene;

    public IReadOnlyList<SceneObject> Holders => newObjects;

    public void Play()
    {
        manager = D.I<SceneLoaderManager>();
        var canvas = Transform.Parent?.SceneObject.GetComponentInParents<Canvas>();
        if (canvas is not null)
            Transform.SetParent(canvas.Transform);
        // The popup and the lobby go; the pieces in flight must not go with them.
        SceneObject.KeepAcrossScenes();
        foreach (var description in animations)
        {
            if (!description.Exists())
                continue;
            var holder = new SceneObject("DuelFlight", Transform);
            holder.Transform.LocalScale = Vector3.One;
            holder.Transform.LocalPosition = Vector3.Zero;
            holder.Transform.Position = description.Transform.Position;
            description.Transform.SetParent(holder.Transform);
            newObjects.Add(holder);
        }
        if (manager is not null && !waitingForScene)
        {
            manager.SceneReadyToShow += OnSceneReadyToShow;
            waitingForScene = true;
        }
    }

    public void Cancel()
    {
        foreach (var holder in newObjects)
            if (holder.IsAlive)
                Destroy(holder);
        newObjects.Clear();
        StopWaiting();
    }

    public override IEnumerator Do()
    {
        while (manager is { IsLoading: true })
            yield return Wait.Frame;
        if (D.I<ImmortalToDestinationTween>() is { } flights)
            yield return flights.RunAsync(animations);
        if (IsAlive)
            Destroy(SceneObject);
    }

    protected override void OnDestroy() => StopWaiting();

    private void OnSceneReadyToShow()
    {
        StopWaiting();
        CustomInGameScenarioContainer.Add(InGameContainerType.sync, this);
    }

    private void StopWaiting()
    {
        if (manager is not null && waitingForScene)
            manager.SceneReadyToShow -= OnSceneReadyToShow;
        waitingForScene = false;
    }
}
