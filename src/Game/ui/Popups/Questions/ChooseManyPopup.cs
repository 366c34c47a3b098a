namespace Quillmere.UI.Popups.Questions;

/// <summary>A list of toggles; the answer is the caller's own items, with their values as the player left them.</summary>
public sealed class ChooseManyPopup : EngineUIPopup, IQuestionPopup
{
    [Authored]
    private ChooseView? template;

    private List<ChooseDataItem> selected = [];

    public object? Answer => selected;

    protected override void OnCreate()
    {
        base.OnCreate();
        template.OrNull()?.SceneObject.SetActive(false);
    }

    public IQuestionPopup SetDefaultAnswerValue(object? value)
    {
        if (value is not IEnumerable<ChooseDataItem> items)
            return this;
        // The answer is the caller's items, shown or not.
        selected = [.. items];
        if (template.OrNull() is not { } view)
            return this;
        foreach (var item in selected)
        {
            var copy = Instantiate(view, view.Transform.Parent);
            copy.SceneObject.SetActive(true);
            copy.Show(item);
        }
        return this;
    }
}

/// <summary>One choice of a choose popup.</summary>
public sealed class ChooseDataItem
{
    public string text = "";
    public bool value;
    public Sprite? sprite;
}

/// <summary>Shows one choice as a toggle with its text and picture.</summary>
public sealed class ChooseView : Component
{
    [Authored]
    private Toggle? toggle;

    [Authored]
    private Label? text;

    [Authored]
    private Image? image;

    public void Show(ChooseDataItem item)
    {
        if (toggle.OrNull() is { } control)
        {
            control.IsOn = item.value;
            control.Changed += on => item.value = on;
        }
        if (text.OrNull() is { } label && !string.IsNullOrEmpty(item.text))
            label.Text = item.text;
        if (image.OrNull() is { } picture && item.sprite is not null)
            picture.Sprite = item.sprite;
    }
}
