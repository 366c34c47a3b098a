/*
 * Changes the game's time scale by three fixed buttons or a slider, and shows the scale in force.
 * Each control goes through SetTimeScale, which does nothing while a popup is open or opening. The
 * loop started in OnEnable copies Clock.Scale to the label and slider each frame, so changes made
 * elsewhere appear too.
 */
using System.Globalization;
using Quillmere.Debug.Panel;
using Quillmere.UI.Popups;

namespace Quillmere.Debug.Tools;

/// <summary>Sets the speed of game time, unless a popup holds it.</summary>
public sealed class DebugToolTimeScaleChanger : BaseDebugComponent
{
    [Authored]
    private Button? setZeroButton;

    [Authored]
    private Button? setOneButton;

    [Authored]
    private Button? setTwoButton;

    [Authored]
    private Slider? timeScaleValue;

    [Authored]
    private Label? currentScale;

    private IPopupManager? popupManager;

    public override void Init()
    {
        if (setZeroButton.OrNull() is { } zero)
            zero.Clicked += SetZero;
        if (setOneButton.OrNull() is { } one)
            one.Clicked += SetOne;
        if (setTwoButton.OrNull() is { } two)
            two.Clicked += setTwo;
        if (timeScaleValue.OrNull() is { } slider)
            slider.Changed += OnTimeScaleChanged;
        popupManager = D.I<IPopupManager>();
    }

    protected override void OnEnable() => Run(UpdateCurrentTime());

    public void SetZero() => SetTimeScale(0f);

    public void SetOne() => SetTimeScale(1f);

    public void setTwo() => SetTimeScale(2f);

    public void OnTimeScaleChanged(float value) => SetTimeScale(value);

    /// <summary>Rounded to two places, halves to the even neighbour.</summary>
    public static float Rounded(float value) => (float)(Math.Round(value * 100.0, MidpointRounding.ToEven) / 100.0);

    public void SetTimeScale(float value)
    {
        // While a popup is open, the popup manager owns the time scale.
        if (popupManager is { IsPopupOpenedOrOpening: true })
            return;
        // 1.239 becomes 1.24, and the exact half 0.125 becomes 0.12.
        Clock.Scale = Rounded(value);
    }

    private IEnumerator UpdateCurrentTime()
    {
        while (true)
        {
            if (currentScale.OrNull() is { } label)
                label.Text = Clock.Scale.ToString("F2", CultureInfo.InvariantCulture);
            // Silent, so showing the scale does not come back as a request to set it.
            timeScaleValue.OrNull()?.SetSilently(Clock.Scale);
            yield return Wait.Frame;
        }
    }
}
