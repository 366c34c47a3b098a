using Quillmere.Core.Rewards;

namespace Quillmere.Level.Rewards;

/// <summary>Warns, before the player gives up a level, of a reward that would be lost.</summary>
public abstract class AreYouSurePanel : Component
{
    /// <summary>Whether this panel can show the reward.</summary>
    public abstract bool Init(IRewardView view);

    public virtual void Show() => SceneObject.SetActive(true);

    public virtual void Hide() => SceneObject.SetActive(false);
}

/// <summary>Shows the panel of the collection event whose reward it is.</summary>
public sealed class CascadeAreYouSurePanelsController : AreYouSurePanel
{
    [Authored]
    private SpecifiedCascadeAreYouSurePanel[] panels = [];

    private SpecifiedCascadeAreYouSurePanel? activePanel;

    public override bool Init(IRewardView view)
    {
        foreach (var panel in panels)
        {
            if (panel.CascadeName != view.TranslationKey)
                continue;
            activePanel = panel;
            if (panel.Init(view))
                return true;
        }
        return false;
    }

    public override void Show()
    {
        base.Show();
        activePanel.OrNull()?.Show();
    }

    public override void Hide()
    {
        base.Hide();
        activePanel.OrNull()?.Hide();
    }
}

/// <summary>The count of one collection event's reward.</summary>
public sealed class SpecifiedCascadeAreYouSurePanel : AreYouSurePanel
{
    [Authored]
    private string cascadeName = "butterfly";

    [Authored]
    private Label? counterText;

    [Authored]
    private string textFormat = "x{0}";

    public string CascadeName => cascadeName;

    public override bool Init(IRewardView view)
    {
        if (counterText.Exists())
            counterText.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, textFormat, view.Count);
        return true;
    }
}

/// <summary>Lights the multiplier of the player's current streak.</summary>
public sealed class StreakTournamentAreYouSurePanel : AreYouSurePanel
{
    [Authored]
    private Quillmere.Core.Switches.OnOffObjects[] multipliers = [];

    public override bool Init(IRewardView view)
    {
        if (view.Count >= multipliers.Length || view.Count < 0)
            return false;
        for (var i = 0; i < multipliers.Length; i++)
            multipliers[i].SetStatus(i == view.Count);
        return true;
    }
}
