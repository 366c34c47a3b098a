namespace Quillmere.Startup.Scenes;

/// <summary>Where the objects of the named scene contexts are created.</summary>
public sealed class SceneContextParent : Component
{
    private static readonly AppLocal<Dictionary<string, Transform>> parents = new(() => []);

    [Authored]
    private List<string> sceneNames = [];

    protected override void OnCreate()
    {
        foreach (var name in sceneNames)
            parents.Value[name] = Transform;
    }

    /// <summary>Null for no name, or one that no parent registered.</summary>
    public static Transform? GetParent(string? sceneName) =>
        string.IsNullOrEmpty(sceneName) ? null : parents.Value.GetValueOrDefault(sceneName).OrNull();
}
