/*
 * Gathers small helpers that work independently of one another: a store link chosen by platform,
 * copying and destroying of scene objects, loading by path with a warning on failure, and a
 * component that ties other objects' visibility to its own enabled state.
 */
using Quillmere.UI.Links;

namespace Quillmere.UI.Popups.Controls;

/// <summary>Opens the game's page in the store.</summary>
public sealed class GoToStore : Component
{
    [Authored]
    private string marketURL = "";

    [Authored]
    private string appstoreURL = "";

    public void OnClick()
    {
        switch (DeviceInfo.Current.Platform)
        {
            case DevicePlatform.IOS:
                URL.Open(appstoreURL);
                break;
            case DevicePlatform.Android:
                URL.Open(marketURL);
                break;
            default:
                Log.Info("Сезам откройся!");
                break;
        }
    }
}

/// <summary>Puts a copy of a template under a parent where the template stood in the world.</summary>
public sealed class StateLoader : Singleton<StateLoader>
{
    public static SceneObject InstantiateState(SceneObject template, Transform parent)
    {
        var copy = EngineObject.Instantiate(template);
        // Read before the parent changes, then used as the local position. A copy at x = 10 under
        // a parent at x = 100, unscaled and unrotated, ends at x = 110 in the world.
        var position = copy.Transform.Position;
        copy.Transform.SetParent(parent, keepWorld: false);
        copy.Transform.LocalPosition = position;
        return copy;
    }

    public static void DestroyAndUnload(SceneObject? target) => EngineObject.Destroy(target);
}

/// <summary>Loads what ships with the game by path.</summary>
public static class AssetLoader
{
    /// <summary>
    /// Gives null after the warning when nothing is found, so callers must check the result.
    /// </summary>
    public static EngineObject? LoadAsset(string path)
    {
        var found = Resources.Load(path);
        if (found is null)
            Log.Warning($"asset {path} not found!");
        return found;
    }
}

/// <summary>Shows its targets while it is enabled.</summary>
public class SceneObjectSwitcher : Component
{
    [Authored]
    private List<SceneObject> targetObjects = [];

    public IReadOnlyList<SceneObject> TargetSceneObjects => targetObjects;

    protected override void OnEnable() => EnableTargets();

    protected override void OnDisable() => DisableTargets();

    /// <summary>
    /// Subclasses can override this and its counterpart to change what happens on enabling and
    /// disabling.
    /// </summary>
    protected virtual void EnableTargets() => SetTargets(true);

    protected virtual void DisableTargets() => SetTargets(false);

    private void SetTargets(bool active)
    {
        // Targets that are missing or already destroyed are skipped, so the rest still switch.
        foreach (var target in targetObjects)
            target.OrNull()?.SetActive(active);
    }
}
