using Quillmere.Core.Scenes;

namespace Quillmere.UI.Pools;

/// <summary>The base of every pooled object in a scene.</summary>
public class PoolableComponent : Component, IPoolableObject
{
    [Authored]
    protected Transform? parentOnRelease;

    protected bool isReleased = true;
    private bool listensToScenes;

    public event Action<IPoolableObject>? readyToReleaseEventHandler;

    public event Action<IPoolableObject>? OnObjectDestroying;

    /// <summary>Made by a pool rather than placed in a scene.</summary>
    public bool IsFromPool { get; set; }

    public bool IsReleased => isReleased;

    /// <summary>Whether a taken object destroys itself when a scene change starts.</summary>
    public virtual bool ReleaseOnSceneChange => true;

    public Transform? ParentOnRelease
    {
        get => parentOnRelease;
        set => parentOnRelease = value;
    }

    protected override void OnCreate()
    {
        if (!ReleaseOnSceneChange)
            return;
        SceneManagerExtended.sceneLoadStarted += OnSceneLoadStart;
        listensToScenes = true;
    }

    protected override void OnDestroy()
    {
        StopListening();
        OnObjectDestroying?.Invoke(this);
    }

    public virtual void initialized()
    {
        IsFromPool = true;
        SceneObject.SetActive(false);
    }

    public virtual void busy()
    {
        if (!this.Exists() || !SceneObject.Exists())
            return;
        SceneObject.SetActive(true);
        onBusy();
        isReleased = false;
    }

    public virtual void release()
    {
        if (!this.Exists() || !SceneObject.Exists())
            return;
        SceneObject.SetActive(false);
        if (!parentOnRelease.Exists())
            parentOnRelease = S.DI<PoolStorageParent>().OrNull()?.Transform;
        if (parentOnRelease.Exists())
            Transform.SetParent(parentOnRelease, keepWorld: false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
        Transform.LocalEuler = Vector3.Zero;
        isReleased = true;
    }

    /// <summary>Asks the pool to take it back, now or after so many seconds of game time.</summary>
    public void onReadyToRelease(float? delay = null)
    {
        if (delay is > 0f && CoroutineRunner.ImmortalInstance is { } runner)
            runner.RunCoroutine(ReleaseAfter(delay.Value));
        else
            SendReadyToReleaseEvent();
    }

    public void SendReadyToReleaseEvent() => readyToReleaseEventHandler?.Invoke(this);

    protected virtual void onBusy() { }

    private IEnumerator ReleaseAfter(float delay)
    {
        while (delay > 0f)
        {
            yield return Wait.Frame;
            delay -= Clock.Delta;
        }
        SendReadyToReleaseEvent();
    }

    private void OnSceneLoadStart()
    {
        StopListening();
        if (!isReleased && SceneObject.Exists())
            Destroy(SceneObject);
    }

    private void StopListening()
    {
        if (listensToScenes)
            SceneManagerExtended.sceneLoadStarted -= OnSceneLoadStart;
        listensToScenes = false;
    }
}

/// <summary>A pooled object that goes back to its pool when disposed.</summary>
public class DisposablePoolableComponent : PoolableComponent, IDisposable
{
    public void Dispose() => onReadyToRelease();
}

/// <summary>Where released objects go when they have no home of their own.</summary>
public sealed class PoolStorageParent : Component, ISceneComponent
{
    protected override void OnCreate() => SceneComponentProvider.RegisterComponent(typeof(PoolStorageParent), this);
}
