using Quillmere.Core.Flow;

namespace Quillmere.Level.Results;

/// <summary>Steps that features register to play before a loss is shown, run one after another.</summary>
public sealed class LoseControllerHolder : AbstractAsyncAction
{
    private readonly List<IAsyncAction> loseHolders = [];

    public void RegistrateHolder(IAsyncAction action)
    {
        if (!loseHolders.Contains(action))
            loseHolders.Add(action);
    }

    public void UnregistrateHolder(IAsyncAction action) => loseHolders.Remove(action);

    public override IEnumerator Do()
    {
        foreach (var holder in loseHolders.ToArray())
            yield return holder.Do();
    }
}
