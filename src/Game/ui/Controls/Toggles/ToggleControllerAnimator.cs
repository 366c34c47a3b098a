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
    private bool started;
    private bool wanted;

    public bool IsOn => isOn;

    public bool IsSwitching => switching;

    public static float Progress
    {
        get => t.Value;
        set => t.Value = value;
    }

    // Measured at the first frame rather than at creation: only then has the layout given the switch its width.
    protected override void OnStart()
    {
        if (handle?.Transform is RectTransform rect)
            handleSize = rect.Size.X;
        onPosX = (toggle.Exists() ? toggle.Size.X : 0f) * 0.5f - handleSize * 0.5f - handleOffset;
        offPosX = -onPosX;
        started = true;
        wanted = isOn;
        PutAtRest();
    }

    protected override void OnFrame()
    {
        if (switching)
            Toggle(isOn);
    }

    public void Switching()
    {
        if (!switching)
            wanted = !isOn;
        switching = true;
    }

    /// <summary>
    /// Shows a state kept elsewhere, such as a saved setting: before the switch is first seen it simply stands there,
    /// afterwards it slides, and a change of mind mid-slide slides it back once it arrives.
    /// </summary>
    public void Follow(bool on)
    {
        wanted = on;
        if (!started)
        {
            isOn = on;
            return;
        }
        if (isOn != on)
            switching = true;
    }

    private void PutAtRest()
    {
        if (toggleBgImage.Exists())
            toggleBgImage.Color = isOn ? onColorBg : offColorBg;
        PutHandle(isOn ? onPosX : offPosX);
        onIcon.OrNull()?.SetActive(isOn);
        offIcon.OrNull()?.SetActive(!isOn);
    }

    /// <summary>One frame of the flip away from the given state.</summary>
    public void Toggle(bool state)
    {
        onIcon.OrNull()?.SetActive(true);
        offIcon.OrNull()?.SetActive(true);
        var (fromColor, toColor) = state ? (onColorBg, offColorBg) : (offColorBg, onColorBg);
        // Every step advances the shared progress, drawn or not, so a switch without a background flips as fast.
        var coloured = Advance();
        if (toggleBgImage.Exists())
            toggleBgImage.Color = Color.Lerp(fromColor, toColor, coloured);
        SetAlpha(onIcon, state ? 1f - Advance() : Advance());
        SetAlpha(offIcon, state ? Advance() : 1f - Advance());
        var along = Advance();
        PutHandle(state ? Maths.Lerp(onPosX, offPosX, along) : Maths.Lerp(offPosX, onPosX, along));
        if (Progress <= 1f)
            return;
        switching = false;
        Progress = 0f;
        isOn = !isOn;
        Log.Info($"{SceneObject.Name} is now {(isOn ? "on" : "off")}");
        switching = wanted != isOn;
    }

    // Unscaled: the settings are a popup, and an open popup stops game time.
    private float Advance()
    {
        Progress += speed * Clock.UnscaledDelta;
        return Maths.Clamp01(Progress);
    }

    // Along the switch from its middle, whatever the knob's anchors.
    private void PutHandle(float x)
    {
        if (handle?.Transform is RectTransform rect)
            rect.AnchoredPosition = new Vector2(x, 0f);
        else if (handle.Exists())
            handle.Transform.LocalPosition = new Vector3(x, 0f, 0f);
    }

    private static void SetAlpha(SceneObject? icon, float alpha)
    {
        if (icon.OrNull()?.GetComponent<CanvasGroup>() is { } group)
            group.Alpha = alpha;
    }
}
