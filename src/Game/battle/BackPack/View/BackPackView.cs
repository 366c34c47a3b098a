using Quillmere.Battle.BackPack.Model;
using Quillmere.Battle.BackPack.Moves;
using Quillmere.Level.Services;

namespace Quillmere.Battle.BackPack.View;

/// <summary>
/// The level's backpack: built from the player's backpack when the level loads, opened between waves until the
/// close button is pressed, then read back into the model that the battle's weapons follow.
/// </summary>
[Service(typeof(IInGameBackPack))]
public sealed class BackPackView : BaseBackPackView
{
    [Authored]
    private BackPackMoveAction cycleAction = null!;

    /// <summary>Items of the saved backpack that this backpack never shows: the army's castle has no place on the road.</summary>
    [Authored]
    private string[] leftOut = [];

    protected override void Init()
    {
        activeObjects.On();
        base.Init();
    }

    public override IEnumerator Show()
    {
        Opening();
        appearTween.OrNull()?.PlayForward();
        if (Hand is { } hand)
            yield return hand.Init();
        yield return cycleAction.Do();
        if (!Finished)
            yield return ApplyChanges();
        if (appearTween.Exists())
        {
            appearTween.PlayReverse();
            while (appearTween.Exists() && appearTween.Enabled)
                yield return Wait.Frame;
        }
        activeObjects.Off();
        if (Hand is { } closing)
            yield return closing.Deinit();
        Closed();
    }

    protected override void OnGridBuilt() => activeObjects.Off();

    protected override BackPackModel Model(BackPackModel saved) => Without(saved, leftOut);

    /// <summary>The saved backpack, less the items named; the saved one is left as it is.</summary>
    public static BackPackModel Without(BackPackModel saved, IReadOnlyCollection<string> names)
    {
        if (names.Count == 0)
            return saved;
        var kept = saved.Clone();
        kept.Items.RemoveAll(item => names.Contains(item.ItemName));
        return kept;
    }
}
