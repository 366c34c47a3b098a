/*
 * Looks up the text for a key, fills in its arguments and writes it to the label, again on each
 * enabling, language change or new key.
 */
namespace Quillmere.Engine.UI;

/// <summary>Keeps the <see cref="Label"/> beside it showing a text in the player's language.</summary>
public class LocalizedLabel : Component, INeedsRect
{
    [Authored, Shorthand, TextKey]
    private string key = "";

    [Authored]
    private string[] arguments = [];

    /// <summary>
    /// Null until Show is called; from then on these replace the authored arguments, even when
    /// empty.
    /// </summary>
    private object?[]? values;

    public string Key
    {
        get => key;
        set
        {
            key = value;
            Refresh();
        }
    }

    public Label Label => GetComponent<Label>() ?? SceneObject.AddComponent<Label>();

    protected override void OnEnable()
    {
        Localization.Changed += Refresh;
        // Catches up with a language change missed while disabled.
        Refresh();
    }

    protected override void OnDisable() => Localization.Changed -= Refresh;

    /// <summary>Shows a text with values for its <c>{0}</c> places.</summary>
    public void Show(string newKey, params object?[] newValues)
    {
        (key, values) = (newKey, newValues);
        Refresh();
    }

    public void SetArguments(params object?[] newValues) => Show(key, newValues);

    private void Refresh()
    {
        // Without a key the label keeps the text it has.
        if (string.IsNullOrEmpty(key))
            return;
        object?[] filling = values ?? [.. arguments];
        Label.Text = filling.Length == 0 ? Localization.Get(key) : Localization.Format(key, filling);
    }
}
