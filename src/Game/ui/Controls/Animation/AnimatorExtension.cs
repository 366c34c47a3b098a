namespace Quillmere.UI.Controls.Animation;

public static class AnimatorExtension
{
    public static bool ContainsParameter(this Animator animator, string name)
    {
        foreach (var parameter in animator.ParameterNames)
            if (string.Equals(parameter, name, StringComparison.Ordinal))
                return true;
        return false;
    }
}
