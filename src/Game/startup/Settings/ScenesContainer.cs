/*
 * Holds the authored scene list and finds entries by name, kind or tag. Names match in any letter
 * case, tags only exactly, and the first match in list order wins.
 */
using Quillmere.Startup.Scenes;

namespace Quillmere.Startup.Settings;

/// <summary>The game's scenes in order, each with its kind, tag and bundle.</summary>
public sealed class ScenesContainer : SingletonScriptableObject<ScenesContainer>
{
    [Authored]
    public List<SceneDescription> scenes = [];

    public static new string ResourcePath => "ScenesContainer";
    public static new string AssetPath => "Assets/Resources/ScenesContainer.asset";

    public SceneDescription? GetSceneDescription(string? sceneName) =>
        scenes.Find(scene => string.Equals(scene.Name, sceneName, StringComparison.OrdinalIgnoreCase));

    public SceneDescription? GetSceneDescription(SceneType type) => scenes.Find(scene => scene.type == type);

    public SceneDescription? GetSceneDescriptionByTag(string? tag) => scenes.Find(scene => scene.tag == tag);

    /// <summary>
    /// For callers that require the scene to be listed: it throws where the lookups above return
    /// null.
    /// </summary>
    public SceneType GetType(string sceneName) =>
        GetSceneDescription(sceneName)?.type
        ?? throw new InvalidOperationException("Unable to find scene " + sceneName + " in container");
}
