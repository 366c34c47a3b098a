namespace Quillmere.Events.Cascade.Views;

/// <summary>
/// The sentence under a cascade stage's pictures: "Collect red gems or blue gems", "Use the hammer", made of the
/// kinds whose pictures are showing.
/// </summary>
public sealed class CascadeTargetDescription : Component
{
    [Authored]
    private Setting[] settings = [];

    [Authored]
    private string useKey = "cascade_use";

    [Authored]
    private string collectKey = "cascade_collect";

    [Authored]
    private string orKey = "cascade_or";

    [Authored]
    private string piecesKey = "cascade_pieces";

    [Authored]
    private Label? resultText;

    public void MakeText()
    {
        if (!resultText.Exists())
            return;
        List<(string key, bool isBooster)> shown = [];
        foreach (var setting in settings)
            if (setting.o.Exists() && setting.o.IsActive)
                shown.Add((setting.localizeKey, setting.isBooster));
        resultText.Text = Sentence(shown, key => Localization.Get(key) ?? key, useKey, collectKey, orKey, piecesKey);
    }

    /// <summary>The sentence for the kinds shown, in order; a booster is used, anything else collected in pieces.</summary>
    public static string Sentence(
        IReadOnlyList<(string key, bool isBooster)> shown,
        Func<string, string> text,
        string use,
        string collect,
        string or,
        string pieces
    )
    {
        var result = "";
        for (var step = 0; step < shown.Count; step++)
        {
            var (key, booster) = shown[step];
            if (step == 0)
            {
                if (booster)
                    result += text(use) + " " + text(key);
                else
                {
                    result += text(collect) + " " + text(key) + " ";
                    if (shown.Count == 1)
                        result += " " + text(pieces);
                }
                continue;
            }
            if (!shown[step - 1].isBooster && booster)
                result += " " + text(pieces) + " ";
            result += " " + text(or) + " " + text(key);
            if (!booster)
                result += " " + text(pieces) + " ";
        }
        return result;
    }

    /// <summary>One kind of target: its picture, its name's text key, and whether the player uses it rather than collects it.</summary>
    [Authored]
    public sealed class Setting
    {
        public SceneObject? o;
        public string localizeKey = "";
        public bool isBooster;
    }
}
