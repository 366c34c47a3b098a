/*
 * Supplies the consent window's built-in texts, chooses the description that fits the player's
 * consent state, and lets the game register its own texts. Create packs the constants into one
 * PrivacyPolicyTexts, which PrivacyPolicyController uses when neither the registry nor the
 * configuration holds any. Description then picks one of the three descriptions from whichever set
 * is in use, so a game's own set needs all three. SetPrivacyPolicyTexts has to run before the
 * controller is created, because the controller fills its windows only then.
 */
using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Analytics.Publisher.Privacy;

/// <summary>The consent window's texts when the game has given none, and which description a player reads.</summary>
public static class PrivacyPolicyDefaultTexts
{
    public const string Header = "Thanks for choosing this game";

    /// <summary>
    /// Read whenever no consent platform step is pending, whether or not the terms were accepted
    /// before.
    /// </summary>
    public const string DefaultDescription =
        "Please read our Terms of Use, which sets out the terms of use of this game, and our Privacy Policy, which explains what information of yours we process, how we process your information, the privacy rights available to you, and instructions on exercising such privacy rights.\n\nBy tapping the “Continue” button, you confirm that you acknowledge and accept our Terms of Use and Privacy Policy.";

    /// <summary>
    /// Read when a platform step is pending and the plain terms are not accepted yet, so one text
    /// covers both.
    /// </summary>
    public const string TcfDescription =
        "Please read our Terms of Use, which sets out the terms of use of this game, and our Privacy Policy, which explains what information of yours we process, how we process your information, the privacy rights available to you, and instructions on exercising such privacy rights.\n\nTap the “Continue” button to select your privacy choices before you start the game. You can change your selection later in the Privacy Settings section in the game settings menu.\n\nBy tapping the “Continue” button and setting up your privacy choices, you confirm that you acknowledge and accept our Terms of Use and Privacy Policy.";

    /// <summary>
    /// Read when the plain terms are already accepted but a platform step is still pending, as when
    /// a consent platform applies to a player who accepted earlier.
    /// </summary>
    public const string DefaultToTcfDescription =
        "To be consistent with data protection laws in the EU, we are asking you to take a moment to review our Terms of Use, which sets out the terms of use of this game, and our Privacy Policy, which explains what information of yours we process, how we process your information, the privacy rights available to you, and instructions on exercising such privacy rights.\n\nTap the “Continue” button to select your privacy choices before you start the game. You can change your selection later in the Privacy Settings section in the game settings menu.\n\nBy tapping the “Continue” button and setting up your privacy choices, you confirm that you acknowledge and accept our Terms of Use and Privacy Policy.";

    public const string PrivacyPolicyLinkText = "Privacy Policy";
    public const string TermsOfUseLinkText = "Terms of Use";
    public const string AcceptButton = "Continue";

    /// <summary>
    /// Arguments go by position, and the text for returning players comes last, after the button's,
    /// not beside the other descriptions. A swap of two strings would still compile and show the
    /// wrong text.
    /// </summary>
    public static PrivacyPolicyTexts Create() =>
        new(
            Header,
            DefaultDescription,
            TcfDescription,
            PrivacyPolicyLinkText,
            TermsOfUseLinkText,
            AcceptButton,
            DefaultToTcfDescription
        );

    /// <summary>
    /// Without a consent step to take, the plain text; with one, the text that says why the player is asked again
    /// when the plain terms were accepted before.
    /// </summary>
    public static string Description(PrivacyPolicyTexts texts, bool tcfNeeded, bool gdprAccepted) =>
        !tcfNeeded ? texts.DefaultDescription
        : gdprAccepted ? texts.DefaultToTcfDescription
        : texts.TcfDescription;
}

/// <summary>How the game gives the kit its consent texts, before the kit starts.</summary>
public static class PrivacyPolicyExtensions
{
    public static void SetPrivacyPolicyTexts(this Configuration configuration, PrivacyPolicyTexts texts)
    {
        // Texts already registered are filled from the new ones instead of being bound a second
        // time, so the registry keeps a single instance for later Resolve calls.
        if (Brinvo.ServiceLocator.Resolve<PrivacyPolicyTexts>() is { } registered)
            registered.FillTexts(texts);
        else
            Brinvo.ServiceLocator.Bind<PrivacyPolicyTexts>().FromInstance(texts);
    }
}
