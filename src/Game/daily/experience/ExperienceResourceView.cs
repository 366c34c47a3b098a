using System.Globalization;
using Quillmere.Lobby.Views;
using Quillmere.UI.ResourceViews;

namespace Quillmere.Daily.Experience;

/// <summary>
/// The player's claimed experience level as a caption ("Lv. 3"), on a bar towards the next level when it has one,
/// else in its counter's label. It keeps up with claims, points and the language while it is shown.
/// </summary>
public sealed class ExperienceResourceView : TrackingResourceView
{
    [Authored]
    private SimpleProgressBar? progressBar;

    [Authored]
    private string localizationKey = "";

    private ExperienceController? controller;

    protected override void AdditionalInitialize()
    {
        base.AdditionalInitialize();
        controller = D.I<ExperienceController>();
        if (controller is null)
            return;
        controller.OnCurrentLvlChanged += OnLevelChanged;
        if (!controller.Enabled)
            SceneObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (controller is not null)
            controller.OnCurrentLvlChanged -= OnLevelChanged;
    }

    // Experience has no timer or ceiling to show: a change of points, or of language, only redraws the caption.
    protected override void OnResourceValueChanged(int previous) => Refresh();

    private void OnLevelChanged(int level) => Refresh();

    public void Refresh()
    {
        if (controller is not { Enabled: true })
            return;
        var caption = string.Format(
            CultureInfo.InvariantCulture,
            "{0} {1}",
            Localization.Get(localizationKey) ?? localizationKey,
            controller.CurrentLvl
        );
        if (!progressBar.Exists())
        {
            SetResourceLabel(caption);
            return;
        }
        // A table without a next level leaves the bar empty rather than divide by nothing.
        var needed = controller.NearestProgress;
        progressBar.UpdateView(needed > 0 ? (float)controller.LocalCount / needed : 0f, caption);
    }
}
