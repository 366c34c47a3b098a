namespace Quillmere.UI.Controls.Toggles;

/// <summary>A sliding switch whose handle, background colour and icons cross over as it flips.</summary>
public sealed class ToggleControllerAnimator : Component
{
    // One progress for every switch of the screen: two switches flipping at once share it, and both finish together.
    private static readonly AppLocal<float> t = new();

    [Authored]
    private bool isOn;

    [Authored]
    private Color onColorBg = Color.White;

    [Authored]
    private Color offColorBg = Color.Grey;

    [Authored]
    private Image? toggleBgImage;

    [Authored]
    private RectTransform? toggle;

    [Authored]
    private SceneObject? handle;

    [Authored]
    private float handleOffset;

    [Authored]
    private SceneObject? onIcon;

    [Authored]
    private SceneObject? offIcon;

    [Authored]
    private float speed = 4f;

    private float handleSize;
    private float onPosX;
    private float offPosX;
    private bool switching;

    public bool IsOn => isOn;

    public static float Progress
    {
        get => t.Value;
        set => t.Value = value;
    }

    protected override void OnCreate()
    {
        if (handle?.Transform is RectTransform rect)
            handleSize = rect.Size.X;
        onPosX = (toggle.Exists() ? toggle.Size.X : 0f) * 0.5f - handleSize * 0.5f - handleOffset;
        offPosX = -onPosX;
    }

    protected override void OnStart()
    {
        if (toggleBgImage.Exists())
            toggleBgImage.Color = isOn ? onColorBg : offColorBg;
        if (handle.Exists())
            handle.Transform.LocalPosition = new Vector3(isOn ? onPosX : offPosX, 0f, 0f);
        onIcon.OrNull()?.SetActive(isOn);
        offIcon.OrNull()?.SetActive(!isOn);
    }

    protected override void OnFrame()
    {
        if (switching)
            Toggle(isOn);
    }

    public void Switching() => switching = true;

    /// <summary>One frame of the flip away from the given state.</summary>
    public void Toggle(bool state)
    {
        onIcon.OrNull()?.SetActive(true);
        offIcon.OrNull()?.SetActive(true);
        var (fromColor, toColor) = state ? (onColorBg, offColorBg) : (offColorBg, onColorBg);
        if (toggleBgImage.Exists())
            toggleBgImage.Color = Color.Lerp(fromColor, toColor, Advance());
        SetAlpha(onIcon, state ? 1f - Advance() : Advance());
        SetAlpha(offIcon, state ? Advance() : 1f - Advance());
        var along = Advance();
        if (handle.Exists())
            handle.Transform.LocalPosition = new Vector3(
                state ? Maths.Lerp(onPosX, offPosX, along) : Maths.Lerp(offPosX, onPosX, along),
                0f,
                0f
            );
        if (Progress <= 1f)
            return;
        switching = false;
        Progress = 0f;
        isOn = !isOn;
        Log.Info($"{SceneObject.Name} is now {(isOn ? "on" : "off")}");
    }

    private float Advance()
    {
        Progress += speed * Clock.Delta;
        return Maths.Clamp01(Progress);
    }

    private static void SetAlpha(SceneObject? icon, float alpha)
    {
        if (icon.OrNull()?.GetComponent<CanvasGroup>() is { } group)
            group.Alpha = alpha;
    }
}
