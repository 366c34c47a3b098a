using System.Globalization;
using Quillmere.Data.Wallet;
using Quillmere.UI.Popups;

namespace Quillmere.Notifications;

/// <summary>Welcomes back a player whose reminder arrived while the game was closed, with gold that is theirs however the popup closes.</summary>
public sealed class NewAwardPopup : EngineUIPopup
{
    [Authored]
    private Label? amountText;

    [Authored]
    private string resourceName = "gold";

    private int amount;
    private bool granted;

    /// <summary>The award as decimal text.</summary>
    public override void ObjectiveInit(object?[]? objects)
    {
        if (
            objects is [string text, ..]
            && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var award)
        )
            amount = Math.Max(0, award);
        if (amountText.OrNull() is { } label)
            label.Text = amount.ToString(CultureInfo.InvariantCulture);
    }

    protected override void onHide(PopupState previous, bool isSilent)
    {
        Grant();
        base.onHide(previous, isSilent);
    }

    private void Grant()
    {
        if (granted || amount <= 0)
            return;
        granted = true;
        D.I<BaseResourcesController>()?.IncreaseResourceValue(resourceName, amount);
    }
}
