/*
 * Shows the player's experience and level and adds a typed amount. Init starts AwaitingCoroutine,
 * which waits for the controller to be ready, draws the labels and then subscribes to its two
 * change events. Both events lead to UpdateParameters, which reads the values afresh from the
 * controller.
 */
using System.Globalization;
using Quillmere.Daily.Experience;
using Quillmere.Debug.Panel;

namespace Quillmere.Debug.Tools;

/// <summary>The player's experience and experience level, and a field to add experience as play would.</summary>
public sealed class DebugToolsExperience : BaseDebugComponent
{
    [Authored]
    private Label? expText;

    [Authored]
    private Label? lvlText;

    [Authored]
    private InputField? countExpInput;

    private ExperienceController? controller;
    /// <summary>
    /// True only once the handlers are attached; OnDestroy may come while the coroutine is still
    /// waiting.
    /// </summary>
    private bool subscribed;

    public override void Init()
    {
        controller = D.I<ExperienceController>();
        if (controller is not null)
            Run(AwaitingCoroutine());
    }

    public IEnumerator AwaitingCoroutine()
    {
        // A null controller also ends the wait, since null differs from false; the check below
        // then leaves.
        yield return Wait.Until(() => controller?.IsInitialized != false);
        if (controller is null)
            yield break;
        UpdateParameters();
        controller.OnCurrentLvlChanged += OnCurrentLevelChanged;
        controller.OnResourceChanged += OnResourceChanged;
        subscribed = true;
    }

    public void UpdateParameters()
    {
        // Both labels are needed: if one is missing, neither is written.
        if (controller is null || expText.OrNull() is not { } exp || lvlText.OrNull() is not { } level)
            return;
        exp.Text = string.Format(CultureInfo.InvariantCulture, "Опыт: {0}", controller.LocalCount);
        level.Text = string.Format(CultureInfo.InvariantCulture, "Уровень: {0}", controller.CurrentLvl);
    }

    public void AddExp()
    {
        // "250" adds 250; empty text, "2.5" or a number beyond int adds nothing. Redrawing is left
        // to the controller's events.
        if (
            controller is not null
            && int.TryParse(
                countExpInput.OrNull()?.Text,
                NumberStyles.Integer,
                CultureInfo.InvariantCulture,
                out var amount
            )
        )
            controller.AddExperience(amount);
    }

    public void OnCurrentLevelChanged(int level) => UpdateParameters();

    public void OnResourceChanged(int value) => UpdateParameters();

    protected override void OnDestroy()
    {
        if (controller is null || !subscribed)
            return;
        controller.OnCurrentLvlChanged -= OnCurrentLevelChanged;
        controller.OnResourceChanged -= OnResourceChanged;
    }
}
