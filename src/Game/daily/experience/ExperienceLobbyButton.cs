/*
 * Mirrors ExperienceController in the lobby: OnStart finds the controller and subscribes to its
 * two change events, both of which lead to Refresh, and OnDestroy unsubscribes.
 */
using System.Globalization;
using Quillmere.UI.Popups;

namespace Quillmere.Daily.Experience;

/// <summary>
/// The lobby's experience counter: the claimed level, the bar towards the next, and a mark while a level waits to
/// be claimed. A tap opens the levels.
/// </summary>
public sealed class ExperienceLobbyButton : Component
{
    [Authored]
    private string popupName = "ExperiencePopup";

    [Authored]
    private Button? button;

    [Authored]
    private Label? levelText;

    [Authored]
    private Slider? bar;

    [Authored]
    private SceneObject? claimMark;

    private ExperienceController? controller;

    protected override void OnStart()
    {
        controller = D.I<ExperienceController>();
        // Checked once, at start; a hidden button subscribes to nothing.
        if (controller is not { IsInitialized: true, Enabled: true })
        {
            SceneObject.SetActive(false);
            return;
        }
        controller.OnResourceChanged += OnExperienceChanged;
        controller.OnCurrentLvlChanged += OnLevelChanged;
        if (button.Exists())
            button.Clicked += Open;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (controller is null)
            return;
        // Also runs after the early exit in OnStart, where removing a handler never added does
        // nothing.
        controller.OnResourceChanged -= OnExperienceChanged;
        controller.OnCurrentLvlChanged -= OnLevelChanged;
    }

    /// <summary>
    /// The last callback redraws the counter as the popup closes.
    /// </summary>
    public void Open() => D.I<IPopupManager>()?.OpenPopup(popupName, null, _ => Refresh());

    public void Refresh()
    {
        if (controller is null)
            return;
        if (levelText.Exists())
            levelText.Text = controller.CurrentLvl.ToString(CultureInfo.InvariantCulture);
        if (bar.Exists())
        {
            bar.Max = 1f;
            // With levels needing 90 and 180, level 1 claimed and 150 points in total, 60 of 180
            // fills a third.
            bar.Value = controller.LevelProgress.Fraction;
        }
        // Levels are claimed one by one, so the mark stays while further reached levels wait.
        claimMark.OrNull()?.SetActive(controller.IsLvlUpAvailable);
    }

    private void OnExperienceChanged(int previous) => Refresh();

    private void OnLevelChanged(int level) => Refresh();
}
