/*
 * Presents the terms at the first start and records that the player accepted them. OnStart wires
 * the accept button, chooses the main text's localization key and then runs the TermsOfUse
 * request, handing it Setup as the callback. Setup replaces only those labels for which the JSON
 * has a member, so the localized texts remain the fallback. Accepting stores the preference,
 * informs the privacy service if there is one, notifies listeners and hides the window.
 */
using Quillmere.Analytics.Publisher.Privacy;
using Quillmere.Core.Json;
using Quillmere.UI.Links;

namespace Quillmere.Lobby.Settings;

/// <summary>
/// The terms window of the first start. Its texts may be replaced from the asset server, per language; accepting
/// is remembered on this device.
/// </summary>
public sealed class GDPRStartPopup : Component
{
    public const string TermsOfUseUrl = AgreementsTab.DefaultTermsOfUseUrl;
    public const string PrivacyPoliceUrl = AgreementsTab.DefaultPrivacyPolicyUrl;
    public const string AcceptedEvent = "PrivacyPolicyAccepted";

    [Authored]
    private TermsOfUse? termsOfUse;

    [Authored]
    private Button acceptButtonActive = null!;

    [Authored]
    private SceneObject? acceptButtonUnActive;

    [Authored]
    private Label? titleLabel;

    [Authored]
    private Label? titleLabel2;

    [Authored]
    private Label? mainLabel;

    [Authored]
    private Label? playButtonActiveLabel;

    [Authored]
    private Label? playButtonUnActiveLabel;

    [Authored]
    private Label? touButtonLabel;

    [Authored]
    private Label? ppButtonLabel;

    [Authored]
    private SceneObject? checkBox;

    /// <summary>The text for a player whom a consent platform still asks for choices, never asked before.</summary>
    [Authored]
    private string tcfTextKey = "terms_text_tcf";

    /// <summary>The text for a player who accepted the plain terms before a consent platform applied.</summary>
    [Authored]
    private string toTcfTextKey = "terms_text_to_tcf";

    protected override void OnEnable()
    {
        if (termsOfUse.Exists())
            termsOfUse.IsAsked = true;
    }

    protected override void OnDisable()
    {
        if (termsOfUse.Exists())
            termsOfUse.IsAsked = false;
    }

    protected override void OnStart()
    {
        acceptButtonUnActive.OrNull()?.SetActive(false);
        acceptButtonActive.SceneObject.SetActive(true);
        acceptButtonActive.Clicked += AcceptButtonClick;
        // Comes before the texts are requested, so a main text from the JSON is applied over the
        // chosen key and not the other way round.
        ChooseDescription();
        if (termsOfUse.Exists())
            Run(termsOfUse.GetJsonData(Setup));
    }

    protected override void OnDestroy()
    {
        // The button may be destroyed before this component, hence the check before unsubscribing.
        if (acceptButtonActive.Exists())
            acceptButtonActive.Clicked -= AcceptButtonClick;
    }

    private void ChooseDescription()
    {
        // Both conditions must hold: the service still needs the consent choices, and the main
        // label carries a LocalizedLabel. Otherwise the key already on the label stays.
        if (
            D.I<IPrivacyPolicyService>() is not { IsTcfGdprNeeded: true } privacy
            || mainLabel.OrNull()?.GetComponent<LocalizedLabel>() is not { } localized
        )
            return;
        localized.Key = privacy.IsGdprAccepted ? toTcfTextKey : tcfTextKey;
    }

    public void Setup(string text)
    {
        // A text that does not parse to a JSON object is ignored, and the window keeps its
        // localized labels.
        if (JSON.Parse(text) is not JSONClass texts)
            return;
        DebugConsole.Log("terms texts: " + text, LogKind.Log, onlyEngineConsole: true);
        var language = Localization.Language;
        // The two titles change as a pair, as do the two play captions below: if either label is
        // missing, neither is replaced.
        if (titleLabel.Exists() && titleLabel2.Exists())
            Set(texts, "titleText", language, titleLabel, titleLabel2);
        if (mainLabel.Exists())
            Set(texts, "mainText", language, mainLabel);
        if (playButtonActiveLabel.Exists() && playButtonUnActiveLabel.Exists())
            Set(texts, "buttonPlayText", language, playButtonActiveLabel, playButtonUnActiveLabel);
        if (touButtonLabel.Exists())
            Set(texts, "buttonTOUText", language, touButtonLabel);
        if (ppButtonLabel.Exists())
            Set(texts, "buttonPPText", language, ppButtonLabel);
        // Only a showCheckBox member that is present and differs from "true" hides the box; an
        // absent member leaves it alone. The active accept button is then switched on, so that
        // accepting does not depend on a box no longer there.
        if (checkBox.Exists() && texts.ContainsKey("showCheckBox") && texts["showCheckBox"].Value != "true")
        {
            checkBox.SetActive(false);
            acceptButtonActive.SceneObject.SetActive(true);
            acceptButtonUnActive.OrNull()?.SetActive(false);
        }
    }

    public void AcceptButtonClick()
    {
        // The acceptance is set here and saved before AcceptedEvent goes out, so a listener
        // already finds it in the preferences.
        Preferences.SetInt(TermsOfUse.PrefKey, 1);
        // One tap answers both: the game's terms, and the choices a consent platform may still wait for.
        if (D.I<IPrivacyPolicyService>() is { } privacy)
        {
            privacy.AcceptPrivacyPolicy();
            if (privacy.IsTcfGdprNeeded)
                privacy.AcceptTcfPrivacyPolicy();
        }
        Preferences.Save();
        D.I<IGameEventObserverble>()?.Notify(AcceptedEvent);
        SceneObject.SetActive(false);
    }

    public void TermsOfUseClick()
    {
        if (D.I<IPrivacyPolicyService>() is { } privacy)
            privacy.OpenTermsOfUseLink();
        else
            URL.Open(TermsOfUseUrl);
    }

    public void PrivacyPolice()
    {
        if (D.I<IPrivacyPolicyService>() is { } privacy)
            privacy.OpenPrivacyPolicyLink();
        else
            URL.Open(PrivacyPoliceUrl);
    }

    /// <summary>
    /// Looks up the member first and the language inside it: with mainText holding an entry "Hello"
    /// under the current language, each given label shows "Hello". An absent member leaves the
    /// labels untouched.
    /// </summary>
    private static void Set(JSONClass texts, string member, string language, params Label[] labels)
    {
        if (!texts.ContainsKey(member))
            return;
        var shown = texts[member][language].Value;
        foreach (var label in labels)
        {
            // The localized label is switched off before the text is written, or it could put the
            // text of its own key back.
            if (label.GetComponent<LocalizedLabel>() is { } localized)
                localized.Enabled = false;
            label.Text = shown;
        }
    }
}
