using System.Globalization;
using Quillmere.Data;

namespace Quillmere.Level.Flow;

/// <summary>Writes the player's level number into a label, as "Play level 7", in the language of the moment.</summary>
public sealed class SimpleLvlInTextInserter : Component
{
    [Authored]
    private Label? lvlBtnText;

    [Authored]
    private string lvlBtnTextKey = "playLevel_n";

    public int CurLvl => D.I<AbstractGEManager>()?.getLevelManager()?.GetUserLevel() ?? 1;

    protected override void OnEnable()
    {
        Localization.Changed += Write;
        Write();
    }

    protected override void OnDisable() => Localization.Changed -= Write;

    private void Write()
    {
        if (lvlBtnText.Exists())
            lvlBtnText.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get(lvlBtnTextKey), CurLvl);
    }
}
