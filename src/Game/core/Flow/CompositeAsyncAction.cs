namespace Quillmere.Core.Flow;

/// <summary>Runs its steps one after another, passing over those that are gone.</summary>
public class CompositeAsyncAction : AbstractAsyncAction
{
    [Authored]
    private AbstractAsyncAction?[] items = [];

    public override IEnumerator Do()
    {
        foreach (var item in items)
            if (item.Exists())
                yield return item.Do();
    }
}
