namespace Quillmere.Story.Quests;

/// <summary>The one button that a conversation puts up for the player to press: an icon, an arrow and a dimmed screen.</summary>
public sealed class LobbyScreenplayButton : Component
{
    private static readonly AppLocal<LobbyScreenplayButton?> instance = new();

    [Authored]
    private Image? button;

    [Authored]
    private SceneObject? arrow;

    [Authored]
    private SceneObject? blackout;

    private Action? onButtonClicked;

    public static LobbyScreenplayButton? Instance => instance.Value.OrNull();

    public bool IsShown { get; private set; }

    protected override void OnCreate()
    {
        instance.Value = this;
        IsShown = false;
    }

    public void ShowButton(string iconName, Action onClick)
    {
        IsShown = true;
        if (GetIcon(iconName) is { } icon && button is not null)
        {
            button.Enabled = true;
            button.Sprite = icon;
        }
        // The button stands only while it is shown, so that it never takes a tap meant for the lobby.
        button?.SceneObject.SetActive(true);
        onButtonClicked = onClick;
        arrow?.SetActive(true);
        blackout?.SetActive(true);
        SceneObject.SetActive(true);
        if (button is not null)
            Fade(button, 1f);
    }

    /// <summary>Bound to the button; a second tap before the next show does nothing.</summary>
    public void OnButtonClick()
    {
        if (onButtonClicked is not { } callback)
            return;
        if (button is not null)
            Fade(button, 0f).OnceFinished(() => button.OrNull()?.SceneObject.SetActive(false));
        arrow?.SetActive(false);
        blackout?.SetActive(false);
        IsShown = false;
        onButtonClicked = null;
        callback();
    }

    public void OnDisappeared() => SceneObject.SetActive(false);

    public static Sprite? GetIcon(string? iconName)
    {
        if (string.IsNullOrEmpty(iconName))
            return null;
        // The game's own icons serve as well, so a sequence can name any of them.
        var icon =
            Resources.Load<Sprite>("ScreenplayButtons/" + iconName) ?? Resources.Load<Sprite>("icons/" + iconName);
        if (icon is null)
            DebugConsole.Log("Failed to load screenplayButton icon " + iconName, LogKind.Error, true);
        return icon;
    }

    private static AlphaTweener Fade(Graphic graphic, float alpha)
    {
        var tween = Tweener.Begin<AlphaTweener>(graphic.SceneObject, 0.3f);
        tween.IgnoreTimeScale = true;
        tween.From = 1f - alpha;
        tween.To = alpha;
        return tween;
    }
}
