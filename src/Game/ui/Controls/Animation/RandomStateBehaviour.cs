/*
 * Keeps the list of indexes allowed for the next pick, which is all of them but the last one used.
 * Entering the state may reset the number to its default and then picks from that list, at once or
 * through a delayed call whose id is kept so that it can be cancelled. The list outlives the
 * state, so the rule against repeats holds from one visit to the next.
 */
namespace Quillmere.UI.Controls.Animation;

/// <summary>Sets an animator number to one of several values on entering a state, never the same twice running, maybe after a delay.</summary>
public sealed class RandomStateBehaviour : StateBehaviour
{
    public const int NO_DELAYED_CALL_ID = -1;

    [Authored]
    public string randomIntParameterName = "";

    [Authored]
    public bool applyOnStateEnter = true;

    [Authored]
    public bool resetToDefaultOnStateEnter;

    [Authored]
    public bool resetToDefaultOnStateExit;

    [Authored]
    public int defaultValue;

    [Authored]
    public int[] randomIntValues = [];

    [Authored]
    public float minDelay;

    [Authored]
    public float maxDelay;

    private int[]? randomIndexes;
    private int lastDelayedCallId = NO_DELAYED_CALL_ID;
    private int enteredStateHash;

    public override void OnStateEnter(Animator animator, StateInfo state, int layer)
    {
        // Nothing has been picked on the first entry, so a random index is left out instead.
        randomIndexes ??= AllBut(Dice.Range(0, randomIntValues.Length), randomIntValues.Length);
        // Comes before the pick, so the default holds while a delayed pick is waiting.
        if (resetToDefaultOnStateEnter)
            animator.SetInt(randomIntParameterName, defaultValue);
        if (!applyOnStateEnter)
            return;
        enteredStateHash = state.PathHash;
        Apply(animator);
    }

    public override void OnStateExit(Animator animator, StateInfo state, int layer)
    {
        if (resetToDefaultOnStateExit)
            animator.SetInt(randomIntParameterName, defaultValue);
        if (state.PathHash != enteredStateHash)
            CancelPending();
    }

    /// <summary>Every index but one, in order: the next pick can never repeat the last.</summary>
    public static int[] AllBut(int excluded, int count)
    {
        // The floor of zero keeps a count of 0 from asking for a negative length. Leaving 2 out of
        // 4 gives 0, 1, 3.
        var indexes = new int[Math.Max(0, count - 1)];
        for (int i = 0, j = 0; i < count; i++)
            if (i != excluded)
                indexes[j++] = i;
        return indexes;
    }

    private void Apply(Animator animator)
    {
        // The lower bound alone decides: at zero or less the pick is immediate, whatever maxDelay
        // says.
        if (minDelay <= 0f)
        {
            Pick(animator);
            return;
        }
        // Keeps one delayed pick waiting at most, since a new entry replaces the earlier one.
        CancelPending();
        lastDelayedCallId = Tweens
            .Delay(
                Dice.Range(minDelay, maxDelay),
                () =>
                {
                    lastDelayedCallId = NO_DELAYED_CALL_ID;
                    Pick(animator);
                },
                animator.SceneObject
            )
            .Id;
    }

    private void Pick(Animator animator)
    {
        var index = randomIndexes![Dice.Range(0, randomIndexes.Length)];
        animator.SetInt(randomIntParameterName, randomIntValues[index]);
        // With values 5, 7, 9, picking index 1 sets 7 and leaves 0 and 2, so 5 or 9 comes next.
        // Indexes are compared, not values, so a value listed twice can still repeat.
        randomIndexes = AllBut(index, randomIntValues.Length);
    }

    private void CancelPending()
    {
        if (lastDelayedCallId != NO_DELAYED_CALL_ID)
            Tweens.Find(lastDelayedCallId)?.Cancel();
        lastDelayedCallId = NO_DELAYED_CALL_ID;
    }
}
