/*
 * Lets the player try languages and applies one only on save. A language button moves the
 * selection and reports it; saving stores the choice, hands it to the audio and the texts, and
 * closes; closing drops the selection. The static methods do the storing and switching without
 * needing an open popup. LanguageButtons holds the scene objects of one entry, which the popup
 * hides or toggles.
 */
using Quillmere.Core.Languages;
using Quillmere.UI.Audio;

namespace Quillmere.UI.Popups.Language;

/// <summary>Offers the languages that have texts; the choice is stored and takes effect on save.</summary>
public sealed class ChangeLanguagePopup : EngineUIPopup
{
    public const string clickSound = "ButtonClick";
    public const string EventName = "ChangeLanguagePopup";
    public const string SettingsEvent = "settings_language";

    [Authored]
    private LanguageButtons[] languages = [];

    /// <summary>
    /// The language found at creation, kept unchanged while newLanguage follows the buttons.
    /// </summary>
    private SystemLanguage language;
    private SystemLanguage newLanguage;

    public SystemLanguage NewLanguage => newLanguage;

    protected override void OnCreate()
    {
        base.OnCreate();
        // The text language wins when its name is a SystemLanguage member, so "French" gives
        // SystemLanguage.French; otherwise the stored number is used, and English when nothing is
        // stored.
        language =
            Enum.TryParse<SystemLanguage>(Localization.Language, out var current) ? current
            : Preferences.HasKey(LocalizationSelector.PLAYER_PREFS_KEY)
                ? (SystemLanguage)Preferences.GetInt(LocalizationSelector.PLAYER_PREFS_KEY)
            : SystemLanguage.English;
        // Saving before any choice keeps the language as it is.
        newLanguage = language;
        // Texts are looked up by the enum member's name, so an entry whose name is not among them
        // loses its button.
        foreach (var entry in languages)
            if (!Localization.Languages.Contains(entry.language.ToString()))
                entry.Hide();
        ShowButtons(language);
    }

    public void OnEnglishButtonClick() => OnLanguageButtonClicked(SystemLanguage.English);

    public void OnRussianButtonClick() => OnLanguageButtonClicked(SystemLanguage.Russian);

    public void OnFrenchButtonClick() => OnLanguageButtonClicked(SystemLanguage.French);

    public void OnItalianButtonClick() => OnLanguageButtonClicked(SystemLanguage.Italian);

    public void OnGermanButtonClick() => OnLanguageButtonClicked(SystemLanguage.German);

    public void OnSpanishButtonClick() => OnLanguageButtonClicked(SystemLanguage.Spanish);

    public void OnPortugueseButtonClick() => OnLanguageButtonClicked(SystemLanguage.Portuguese);

    public void OnKoreanButtonClick() => OnLanguageButtonClicked(SystemLanguage.Korean);

    public void OnJapaneseButtonClick() => OnLanguageButtonClicked(SystemLanguage.Japanese);

    public void OnLanguageButtonClicked(SystemLanguage chosen)
    {
        newLanguage = chosen;
        ShowButtons(chosen);
        // The choice button plays its own click; what is told here is which language was tried.
        var args = new GameEventsArgs(this);
        args.SetArg("language", chosen.ToString());
        D.I<IGameEventObserverble>()?.Notify(SettingsEvent, args, doNotNotifyMyself: true);
    }

    public void OnSaveButton()
    {
        Notify(newLanguage, "save");
        ChangeLanguageInPrefs(newLanguage);
        onCloseButton();
    }

    public void OnCloseButtonClick()
    {
        // Reports the starting language, not the one last tried; trying a language applies
        // nothing, so there is nothing to undo.
        Notify(language, "close");
        onCloseButton();
    }

    public static void ChangeLanguageInPrefs(SystemLanguage chosen)
    {
        // LocalizationSelector reads this number back under the same key at start, so a stored
        // choice keeps its meaning only while the enum's values stay the same.
        Preferences.SetInt(LocalizationSelector.PLAYER_PREFS_KEY, (int)chosen);
        Preferences.Save();
        ChangeLanguage(chosen);
    }

    /// <summary>Every localised label follows the change by itself.</summary>
    public static void ChangeLanguage(SystemLanguage chosen)
    {
        // The audio takes the choice even when there are no texts for it: if Korean has none, the
        // audio gets Korean while the labels keep their language.
        if (Scene.Find<AudioManager>() is { } audio)
            audio.DynamicLanguage = (int)chosen;
        var name = chosen.ToString();
        if (Localization.Languages.Contains(name))
            Localization.Language = name;
    }

    private void ShowButtons(SystemLanguage selected)
    {
        foreach (var entry in languages)
            entry.Show(entry.language == selected);
    }

    private void Notify(SystemLanguage chosen, string action)
    {
        var args = new GameEventsArgs(this);
        args.SetArg("language", chosen.ToString());
        args.SetArg("screen", SettingsEvent);
        args.SetArg("action", action);
        D.I<IGameEventObserverble>()?.Notify(EventName, args, doNotNotifyMyself: true);
    }
}

/// <summary>The look of one language's button when it is and is not the selected one.</summary>
[Authored]
public sealed class LanguageButtons
{
    public SystemLanguage language;
    public SceneObject? button;
    public SceneObject? onButton;
    public SceneObject? offButton;

    public void Show(bool selected)
    {
        onButton.OrNull()?.SetActive(selected);
        offButton.OrNull()?.SetActive(!selected);
    }

    /// <summary>
    /// Show does not use this field, so an entry hidden here is not brought back by later
    /// selections.
    /// </summary>
    public void Hide() => button.OrNull()?.SetActive(false);
}
