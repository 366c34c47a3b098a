namespace Quillmere.Startup.Scenes;

/// <summary>Plays a loading screen's show and hide as named animator states; it never ends the screen itself.</summary>
public sealed class AnimtionSceneLoaderComponent : SceneLoaderComponent
{
    [Authored]
    private bool enableShowAnim;

    [Authored]
    private string showAnim = "show";

    [Authored]
    private bool enableHideAnim;

    [Authored]
    private string hideAnim = "hide";

    private Animator? anim;

    protected override void OnCreate()
    {
        base.OnCreate();
        anim = GetComponent<Animator>();
    }

    protected override void OnInited(SceneLoader loader)
    {
        if (enableShowAnim)
            anim.OrNull()?.Play(showAnim);
    }

    protected override void OnSceneLoadingCompleted(SceneLoader loader)
    {
        if (enableHideAnim)
            anim.OrNull()?.Play(hideAnim);
    }
}
