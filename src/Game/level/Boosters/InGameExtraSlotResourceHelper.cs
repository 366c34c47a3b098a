using Quillmere.Core.Flow;
using Quillmere.Core.Switches;
using Quillmere.Level.Board.Hand;
using Quillmere.Level.Services;

namespace Quillmere.Level.Boosters;

/// <summary>The extra-slot booster: asks the hand tray for one more place, once per level attempt.</summary>
[Service(typeof(InGameExtraSlotResourceHelper))]
public sealed class InGameExtraSlotResourceHelper : AbstractGEMResourceToInGameHelper
{
    [Authored]
    private AbstractAsyncAction? animationAnimatable;

    [Authored]
    private OnOffObjects usedObjs = new();

    [Authored]
    private Component? infiniteResourceTimer;

    [Service]
    private PlayerHandStorage playerHand = null!;

    private bool used;

    public bool Used
    {
        get => used;
        set
        {
            used = value;
            usedObjs.SetStatus(value);
        }
    }

    public Component? InfiniteResourceTimer => infiniteResourceTimer;

    public override bool IsActionAvailable() => base.IsActionAvailable() && !Used;

    protected override void OnLoaded()
    {
        base.OnLoaded();
        Used = false;
    }

    protected override IEnumerator DoHelperAction()
    {
        Used = true;
        if (animationAnimatable.Exists())
            yield return animationAnimatable!.Do();
        // The tray may refuse; a place that never came must not cost the player a unit.
        if (playerHand.ExpandHandStorage(1))
            ModifyResourceBy(-1);
    }
}
