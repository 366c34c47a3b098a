using Quillmere.Core.Flow;

namespace Quillmere.Events.Piggybank.Views;

/// <summary>A step of the level's win: the bubble that shows the coins this level dropped into the bank.</summary>
public sealed class PiggyBankBlobController : AbstractAsyncAction
{
    [Authored]
    private PiggyBankIngameBlob? blob;

    private PiggyBankController? bank;
    private bool stopShowing;

    public bool StopShowing => stopShowing;

    /// <summary>At the level's start: a bank already full then has nothing to show.</summary>
    public void Init(PiggyBankController e)
    {
        bank = e;
        if (blob.Exists())
            blob.SceneObject.SetActive(false);
        stopShowing = e.CurrentProgress >= e.MaxProgress;
    }

    public override IEnumerator Do()
    {
        if (stopShowing || bank is null || !blob.Exists())
            yield break;
        blob.SceneObject.SetActive(true);
        yield return blob.Show(bank);
        blob.SceneObject.SetActive(false);
        stopShowing = bank.CurrentProgress >= bank.MaxProgress;
    }
}
