using Quillmere.Core.Languages;
using Quillmere.Data;

namespace Quillmere.Level.Flow;

/// <summary>Writes the player's level number into a label, as "Play level 7".</summary>
public sealed class SimpleLvlInTextInserter : Component
{
    [Authored]
    private Label? lvlBtnText;

    [Authored]
    private string lvlBtnTextKey = "playLevel_n";

    public int CurLvl => D.I<AbstractGEManager>()?.getLevelManager()?.GetUserLevel() ?? 1;

    protected override void OnEnable()
    {
        if (lvlBtnText is not null)
            lvlBtnText.Text = string.Format(
                System.Globalization.CultureInfo.InvariantCulture,
                Localization.Get(lvlBtnTextKey),
                CurLvl
            );
    }
}
