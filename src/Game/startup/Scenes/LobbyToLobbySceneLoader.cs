namespace Quillmere.Startup.Scenes;

/// <summary>A loading screen that fades out over the revealed scene.</summary>
public sealed class LobbyToLobbySceneLoader : AssetBundleSceneLoader
{
    [Authored]
    private float tweenTime = 0.4f;

    [Authored]
    private CanvasGroup? canvasGroup;

    protected override IEnumerator PredestroyCoroutine()
    {
        if (canvasGroup.Exists())
            yield return Tweens.Fade(canvasGroup.SceneObject, 0f, tweenTime).Unscaled();
        yield return base.PredestroyCoroutine();
    }
}
