namespace Quillmere.UI.Controls.Actions;

/// <summary>How a step answers the player's attempt. The base shows nothing; looks belong to subclasses.</summary>
public class ActionReaction : Component
{
    public const string SHOW_TRIGGER = "show";
    public const string HIDE_TRIGGER = "hide";

    [Authored]
    protected float delay;

    [Authored]
    protected bool isReactionAvailable = true;

    public bool IsReactionAvailable => isReactionAvailable;

    public virtual void SetReactionAvailability(bool available) => isReactionAvailable = available;

    public virtual void Show(Action? callback) { }

    public virtual void Hide() => SceneObject.SetActive(false);

    public IEnumerator DelayedHide()
    {
        yield return Wait.Seconds(delay);
        Hide();
    }
}

/// <summary>Tells whoever listens that a hot spot received its drop.</summary>
public sealed class HotSpotActionReaction : ActionReaction
{
    public event Action? onHotSpotDragCompleted;

    public override void Show(Action? callback) => onHotSpotDragCompleted?.Invoke();
}
