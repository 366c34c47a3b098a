using Quillmere.UI.Audio;

namespace Quillmere.Startup.Scenes;

/// <summary>Plays a loading screen's show and hide through its animator; without a hide animation it ends the screen at once.</summary>
public class AnimatorSceneLoaderComponent : SceneLoaderComponent
{
    [Authored]
    protected bool enableShowAnim;

    [Authored]
    protected string showTrigger = "show";

    [Authored]
    protected bool enableHideAnim;

    [Authored]
    protected string hideTrigger = "hide";

    /// <summary>
    /// The revealed scene takes input as soon as the hide animation starts: the picture lets the pointer through and the
    /// scene change counts as over. The animation then ends with a <c>RemoveScreen</c> event, which removes the object.
    /// </summary>
    [Authored]
    protected bool inputDuringHide;

    protected Animator? anim;

    protected override void OnCreate()
    {
        base.OnCreate();
        anim = GetComponent<Animator>();
    }

    protected override void OnInited(SceneLoader loader)
    {
        if (enableShowAnim)
            anim.OrNull()?.SetTrigger(showTrigger);
    }

    protected override void OnSceneLoadingCompleted(SceneLoader loader)
    {
        DebugConsole.Log("AnimatorSceneLoaderComponent.OnSceneLoadingCompleted");
        if (enableHideAnim)
        {
            anim.OrNull()?.SetTrigger(hideTrigger);
            if (!inputDuringHide)
                return;
            if (GetComponent<CanvasGroup>() is { } group)
                group.TakesInput = false;
            loader.Leave();
        }
        else
            GetComponent<SceneLoader>()?.Destroy();
    }

    /// <summary>For the hide animation's last event, when the scene change ended as it began.</summary>
    public void RemoveScreen() => Destroy(SceneObject);

    /// <summary>For the animations' events.</summary>
    public void PlaySoundEvent(string eventName) =>
        AudioManager.Instance?.SoundController.Play(eventName, Transform.Position);
}
