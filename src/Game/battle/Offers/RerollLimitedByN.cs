using System.Globalization;
using Quillmere.Level.Cycle;
using Quillmere.UI.Text;

namespace Quillmere.Battle.Offers;

/// <summary>The paid reroll button with at most <c>n</c> rerolls of any kind a level; a tutorial can make them free.</summary>
public sealed class RerollLimitedByN : ProductRerollWeaponButton, IInGameTutorialFreeWeaponRerollService
{
    [Authored]
    private int n = 10;

    [Authored]
    private UIText? usageLabel;

    private int usedTimes;
    private bool freeReroll;

    public int UsedTimes => usedTimes;

    public void SetFreeRerollStatus(bool status)
    {
        freeReroll = status;
        UpdateRerollButton();
    }

    public override void Reuse()
    {
        WriteLabel();
        base.Reuse();
    }

    protected override void Init()
    {
        base.Init();
        // Replaces the paid button's handler: the count starts again, and the button keeps listening.
        AddHandler(InGameState.Finished, () => usedTimes = 0);
    }

    protected override RerollState GetRerollState()
    {
        if (freeReroll)
            return RerollState.free;
        return usedTimes < n ? base.GetRerollState() : RerollState.disabled;
    }

    protected override void Reroll()
    {
        usedTimes++;
        WriteLabel();
        base.Reroll();
    }

    private void WriteLabel() =>
        usageLabel?.SetText(string.Format(CultureInfo.InvariantCulture, "{0}/{1}", usedTimes, n), true);
}
