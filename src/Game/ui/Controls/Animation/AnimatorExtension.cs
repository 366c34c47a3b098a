namespace Quillmere.UI.Controls.Animation;

public static class AnimatorExtension
{
    /// <summary>The name form of the animator's own check, for callers that hold names rather than hashes.</summary>
    public static bool ContainsParameter(this Animator animator, string name) => animator.HasParameter(name);
}
