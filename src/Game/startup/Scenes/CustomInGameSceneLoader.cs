/*
 * Extends the temporary scene step: after the base has done its part, it looks up the requested
 * scene in the settings, loads that scene's asset and places a copy under the scene's context
 * parent.
 */
using Quillmere.Startup.Bundles;

namespace Quillmere.Startup.Scenes;

/// <summary>A level loading screen that creates a context's objects from an asset on the context's first visit.</summary>
public sealed class CustomInGameSceneLoader : IngameSceneLoader
{
    [Authored]
    private List<SceneSettings> settings = [];

    [Authored]
    public sealed class SceneSettings
    {
        public string sceneName = "";
        public AssetReference sceneReference = new();
    }

    protected override IEnumerator GetTMPSceneLoadOperation()
    {
        yield return base.GetTMPSceneLoadOperation();
        var entry = settings.Find(setting => setting.sceneName == SceneName);
        // The loaded reference marks an earlier visit, so the objects are not created twice.
        if (entry is null || entry.sceneReference.IsLoaded)
            yield break;
        yield return entry.sceneReference.LoadAssetAsyncRoutine();
        // The asset may be a scene object or a component on one; anything else creates nothing.
        var template = entry.sceneReference.Asset switch
        {
            SceneObject root => root,
            Component component => component.SceneObject,
            _ => null,
        };
        if (template is not null)
            Instantiate(template, SceneContextParent.GetParent(SceneName));
    }
}
