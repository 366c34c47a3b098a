namespace Quillmere.Core.Languages;

/// <summary>Shows the text of a key in some widget, and follows changes of language.</summary>
public abstract class BaseLocalize : Component
{
    private static readonly LocalizationGetAction defaultAction = new();

    [Authored]
    protected string key = "";

    protected ILocalizationAction? localizationAction;
    protected bool mStarted;

    /// <summary>Unlike <see cref="SetKey"/>, writing it leaves the shown text as it is for now.</summary>
    public string Key
    {
        get => key;
        set => key = value;
    }

    public abstract string value { set; }

    /// <summary>The key to take when none was set.</summary>
    protected virtual string DefaultKey => "";

    protected override void OnStart()
    {
        localizationAction = GetComponent<ILocalizationAction>() ?? defaultAction;
        mStarted = true;
        OnLocalize();
    }

    protected override void OnEnable()
    {
        Localization.Changed += OnLocalize;
        OnLocalize();
    }

    protected override void OnDisable() => Localization.Changed -= OnLocalize;

    public void SetKey(string newKey)
    {
        key = newKey;
        OnLocalize();
    }

    public void OnLocalize()
    {
        if (!mStarted)
            return;
        if (string.IsNullOrEmpty(key))
            key = DefaultKey;
        if (!string.IsNullOrEmpty(key) && localizationAction is not null)
            value = localizationAction.Localize(key);
    }
}
