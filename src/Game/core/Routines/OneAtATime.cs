namespace Quillmere.Core.Routines;

/// <summary>
/// Lets a view's buttons start one routine at a time: a tap while one runs is dropped. The mark is cleared however the
/// routine ends, stopped too (a screen put away under another popup stops its routines), or the buttons would answer
/// no more for as long as the screen stays open.
/// </summary>
public sealed class OneAtATime
{
    public bool Busy { get; private set; }

    /// <summary>Starts the routine on the component unless one is running.</summary>
    public void Run(Component owner, IEnumerator routine)
    {
        if (!Busy)
            owner.Run(Guarded(routine));
    }

    private IEnumerator Guarded(IEnumerator routine)
    {
        Busy = true;
        try
        {
            yield return routine;
        }
        finally
        {
            Busy = false;
        }
    }
}
