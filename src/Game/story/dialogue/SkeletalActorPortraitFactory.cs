using Quillmere.Story.Database;

namespace Quillmere.Story.Dialogue;

/// <summary>
/// A speaking character's portrait played as a figure's animations, one for each portrait number; it is its own
/// template, so the conversation panel shows it as it stands.
/// </summary>
public sealed class SkeletalActorPortraitFactory : Component, IActorPortraitFactory
{
    [Authored]
    private string[] animations = [];

    [Authored]
    private Skeleton? skeletonGraphic;

    private int currentPortrait = -1;

    public int CurrentPortrait => currentPortrait;

    public SceneObject GetTemplate() => SceneObject;

    /// <summary>A number outside the list, or the one already shown, leaves the figure as it is.</summary>
    public void SetPortrait(int pic)
    {
        if (pic < 0 || pic >= animations.Length || pic == currentPortrait)
            return;
        skeletonGraphic?.Play(0, animations[pic], loop: false);
        currentPortrait = pic;
    }

    public void DisablePortrait() => SceneObject.SetActive(false);
}

/// <summary>Shows the dialogue box's "next" button once the line has been typed out.</summary>
public sealed class DialogueNextButtonController : Component
{
    [Authored]
    private SceneObject? button;

    public void OnTypeFinished() => button?.SetActive(true);
}
