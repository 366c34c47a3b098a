/*
 * Waits until each existing piece has appeared, tells them all to merge, and raises ImageMerged
 * when the last has done so. Init must follow the product views' setup, because the pieces read
 * their bought state from them.
 */
namespace Quillmere.Shop.Offers.Special.Popups;

/// <summary>A picture that an offer's purchases piece together; once every piece is there they merge into one.</summary>
public sealed class SpecialOfferImageEngineUI : Component
{
    public event Action<SpecialOfferImageEngineUI>? ImageMerged;

    [Authored]
    private SpecialOfferImageFragmentEngineUI?[] imageFragments = [];

    /// <summary>
    /// Missing pieces count as merged, so an empty list gives true.
    /// </summary>
    public bool IsMerged => imageFragments.All(fragment => !fragment.Exists() || fragment.IsFragmentMerged);

    protected override void OnDestroy()
    {
        foreach (var fragment in imageFragments)
            if (fragment.Exists())
            {
                fragment.FragmentAppeared -= OnImageFragmentAppeared;
                fragment.FragmentMerged -= OnImageFragmentMerged;
            }
    }

    /// <summary>After the product views: the pieces of products already bought show at once.</summary>
    public void Init()
    {
        foreach (var fragment in imageFragments)
        {
            if (!fragment.Exists())
                continue;
            fragment.Init();
            fragment.FragmentAppeared -= OnImageFragmentAppeared;
            fragment.FragmentAppeared += OnImageFragmentAppeared;
            fragment.FragmentMerged -= OnImageFragmentMerged;
            fragment.FragmentMerged += OnImageFragmentMerged;
        }
        // Pieces already bought set their flag in Init without raising FragmentAppeared, so a
        // complete picture has to be checked for here.
        TryMergeFragments();
    }

    public void TryMergeFragments()
    {
        foreach (var fragment in imageFragments)
            if (fragment.Exists() && !fragment.IsFragmentAppeared)
                return;
        foreach (var fragment in imageFragments)
            fragment.OrNull()?.MergeFragment();
    }

    public void OnFragmentAppear() => TryMergeFragments();

    private void OnImageFragmentAppeared(SpecialOfferImageFragmentEngineUI fragment) => TryMergeFragments();

    private void OnImageFragmentMerged(SpecialOfferImageFragmentEngineUI fragment)
    {
        // Each piece reports its own merge. With three pieces, the first two reports find one
        // unmerged and stop; the third raises the event.
        foreach (var each in imageFragments)
            if (each.Exists() && !each.IsFragmentMerged)
                return;
        ImageMerged?.Invoke(this);
    }
}
