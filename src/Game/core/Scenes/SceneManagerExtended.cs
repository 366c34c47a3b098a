namespace Quillmere.Core.Scenes;

/// <summary>Loads scenes, announcing each load before it begins.</summary>
public static class SceneManagerExtended
{
    private static readonly AppLocal<Action?> LoadStarted = new();

    public static event Action sceneLoadStarted
    {
        add => LoadStarted.Value += value;
        remove => LoadStarted.Value -= value;
    }

    internal static void AnnounceLoad() => LoadStarted.Value?.Invoke();
}
