namespace Quillmere.Battle.Battle;

/// <summary>
/// The battle's tick: a one-frame wait that holds while its pause rule holds and ends one frame after the pause.
/// Made once and yielded again and again, so a battle loop allocates nothing while it waits.
/// </summary>
public sealed class InGameYieldInstruction(Func<bool> isPaused) : PolledWait
{
    private bool frameSpent;

    public override bool KeepWaiting
    {
        get
        {
            if (isPaused())
                return true;
            if (!frameSpent)
            {
                frameSpent = true;
                return true;
            }
            frameSpent = false;
            return false;
        }
    }
}
