using Quillmere.Core.Languages;

namespace Quillmere.UI.Controls;

/// <summary>A slider with its value written beside it, and buttons that step it by one.</summary>
public sealed class SliderController : Component
{
    [Authored]
    private Label? valueText;

    [Authored]
    private Slider? slider;

    private int progress;

    public void OnSliderChanged(float value)
    {
        if (valueText.Exists())
            valueText.Text = LocalizationHelper.Shown(value);
    }

    public void UpdateProgress() => SetProgress(progress + 1);

    public void DowngradeProgress() => SetProgress(progress - 1);

    private void SetProgress(int value)
    {
        progress = value;
        if (slider.Exists())
            slider.Value = progress;
    }
}
