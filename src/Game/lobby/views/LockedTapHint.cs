using Quillmere.Lobby.Onboarding;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Lobby.Views;

/// <summary>
/// Lets a control that is not open yet answer a tap: while it is not interactable, a clear catcher lies over it, and a
/// tap on the catcher says the level that opens it ("onboarding" rule above the player's level).
/// </summary>
public sealed class LockedTapHint : Component
{
    [Authored]
    private Selectable locked = null!;

    [Authored]
    private Button catcher = null!;

    [Authored]
    private LevelOnboardingCondition? rule;

    [Authored, TextKey]
    private string textKey = "";

    protected override void OnEnable() => catcher.Clicked += Tell;

    protected override void OnDisable() => catcher.Clicked -= Tell;

    protected override void OnFrame()
    {
        var shut = !locked.Interactable;
        if (catcher.SceneObject.ActiveSelf != shut)
            catcher.SceneObject.SetActive(shut);
    }

    private void Tell()
    {
        if (D.I<QuestionPopupInvoker>() is not { } invoker)
            return;
        var level = (rule.OrNull()?.Threshold ?? 0) + 1;
        CoroutineRunner
            .ImmortalInstance.OrNull()
            ?.RunCoroutine(
                invoker.ShowMessage(Localization.Format(textKey, level), Localization.Get(ShortPurse.TitleKey))
            );
    }
}
