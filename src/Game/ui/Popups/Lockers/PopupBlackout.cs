namespace Quillmere.UI.Popups.Lockers;

/// <summary>The dimming behind the top popup.</summary>
public class PopupBlackout : GUILocker
{
    [Authored]
    private CanvasGroup? canvasGroup;

    protected override void OnCreate()
    {
        base.OnCreate();
        ComponentProvider.RegisterComponent(typeof(PopupBlackout), this);
    }

    public override void Show()
    {
        TakeInput(true);
        base.Show();
    }

    // On its way out it no longer stands between the finger and the screen it uncovers.
    public override void Hide()
    {
        base.Hide();
        TakeInput(false);
    }

    private void TakeInput(bool takes)
    {
        if ((canvasGroup.OrNull() ?? GetComponent<CanvasGroup>()) is { } group)
            group.TakesInput = takes;
        else if (!takes)
            SceneObject.AddComponent<CanvasGroup>().TakesInput = false;
    }

    /// <summary>Fades in real time, for content to call.</summary>
    public void TweenAlpha(float alpha, float seconds)
    {
        if (canvasGroup.OrNull() is not { } group)
            return;
        var start = group.Alpha;
        Tweens.Value(group.SceneObject, start, alpha, seconds, value => group.Alpha = value).Unscaled();
    }
}
