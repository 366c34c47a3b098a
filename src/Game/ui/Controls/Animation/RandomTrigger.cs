using System.Globalization;

namespace Quillmere.UI.Controls.Animation;

/// <summary>Picks an idle variant, "rand0" to "randN", never the same twice running, once the state has played long enough.</summary>
public sealed class RandomTrigger : StateBehaviour
{
    [Authored]
    public int maxRandomNumber;

    [Authored]
    public int idlePeriod = 1;

    private bool triggerIsSet;
    private int lastUsedRandom = -1;

    public override void OnStateEnter(Animator animator, StateInfo state, int layer)
    {
        triggerIsSet = false;
        if (idlePeriod == 0)
            Fire(animator);
    }

    public override void OnStateUpdate(Animator animator, StateInfo state, int layer)
    {
        if (!triggerIsSet && MathF.Ceiling(state.NormalizedTime) >= idlePeriod)
            Fire(animator);
    }

    /// <summary>The draw moved one step off the last pick, down at the top of the range.</summary>
    public static int AvoidRepeat(int drawn, int last, int max)
    {
        if (drawn != last)
            return drawn;
        if (drawn + 1 <= max)
            return drawn + 1;
        return drawn - 1 >= 0 ? drawn - 1 : drawn;
    }

    private void Fire(Animator animator)
    {
        lastUsedRandom = AvoidRepeat(Dice.Range(0, maxRandomNumber + 1), lastUsedRandom, maxRandomNumber);
        animator.SetTrigger("rand" + lastUsedRandom.ToString(CultureInfo.InvariantCulture));
        triggerIsSet = true;
    }
}
