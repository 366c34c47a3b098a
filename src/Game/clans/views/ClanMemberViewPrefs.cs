namespace Quillmere.Clans.Views;

/// <summary>Shows one of a member's preferences on his row, read again at every update of the row.</summary>
public abstract class BaseClanMemberViewPrefs : Component
{
    [Authored]
    private string prefsName = "";

    [Authored]
    private string defaultValue = "0";

    private MemberView? view;

    protected override void OnCreate()
    {
        view = GetComponent<MemberView>();
        if (view is not null)
            view.UpdateViewEvent += OnUpdateView;
        OnUpdateView();
    }

    protected override void OnDestroy()
    {
        if (view is not null)
            view.UpdateViewEvent -= OnUpdateView;
    }

    /// <summary>The member's value of the preference, or the default where the row or the member has none.</summary>
    public string GetValue() =>
        view?.Member is { } member && prefsName.Length > 0 && member.prefs.TryGetValue(prefsName, out var value)
            ? value
            : defaultValue;

    protected abstract void OnUpdateView();
}

/// <summary>The preference as it stands.</summary>
public sealed class ClanMemberViewPrefs : BaseClanMemberViewPrefs
{
    [Authored]
    private Label? label;

    protected override void OnUpdateView() => label.OrNull()?.Text = GetValue();
}

/// <summary>The preference names a text to show in the player's language.</summary>
public sealed class LocalizeClanMemberViewPrefs : BaseClanMemberViewPrefs
{
    [Authored]
    private LocalizedLabel? localization;

    protected override void OnUpdateView() => localization.OrNull()?.Show(GetValue());
}
