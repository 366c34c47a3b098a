namespace Quillmere.Analytics.Publisher.Core;

/// <summary>What the game hands the kit before it starts; each module keeps its own part here under its type.</summary>
public sealed class Configuration
{
    private readonly Dictionary<Type, object> parts = [];

    public void Set<T>(T part)
        where T : class => parts[typeof(T)] = part;

    public T? Get<T>()
        where T : class => parts.GetValueOrDefault(typeof(T)) as T;
}

/// <summary>The texts of the consent window, as the game gives them in the player's language.</summary>
public sealed class PrivacyPolicyTexts
{
    public PrivacyPolicyTexts(
        string header,
        string defaultDescription,
        string tcfDescription,
        string privacyPolicyLinkText,
        string termsOfUseLinkText,
        string acceptButton,
        string defaultToTcfDescription = ""
    ) =>
        FillTexts(
            header,
            defaultDescription,
            tcfDescription,
            privacyPolicyLinkText,
            termsOfUseLinkText,
            acceptButton,
            defaultToTcfDescription
        );

    public string Header { get; private set; } = "";
    public string DefaultDescription { get; private set; } = "";
    public string TcfDescription { get; private set; } = "";
    public string DefaultToTcfDescription { get; private set; } = "";
    public string PrivacyPolicyLinkText { get; private set; } = "";
    public string TermsOfUseLinkText { get; private set; } = "";
    public string AcceptButton { get; private set; } = "";

    public void FillTexts(PrivacyPolicyTexts other) =>
        FillTexts(
            other.Header,
            other.DefaultDescription,
            other.TcfDescription,
            other.PrivacyPolicyLinkText,
            other.TermsOfUseLinkText,
            other.AcceptButton,
            other.DefaultToTcfDescription
        );

    /// <summary>A blank text is logged but kept: a window with a gap is better than no consent window.</summary>
    public void FillTexts(
        string header,
        string defaultDescription,
        string tcfDescription,
        string privacyPolicyLinkText,
        string termsOfUseLinkText,
        string acceptButton,
        string defaultToTcfDescription = ""
    )
    {
        Check(header, nameof(header));
        Check(defaultDescription, nameof(defaultDescription));
        Check(tcfDescription, nameof(tcfDescription));
        Check(privacyPolicyLinkText, nameof(privacyPolicyLinkText));
        Check(termsOfUseLinkText, nameof(termsOfUseLinkText));
        Check(acceptButton, nameof(acceptButton));
        Header = header ?? "";
        DefaultDescription = defaultDescription ?? "";
        TcfDescription = tcfDescription ?? "";
        PrivacyPolicyLinkText = privacyPolicyLinkText ?? "";
        TermsOfUseLinkText = termsOfUseLinkText ?? "";
        AcceptButton = acceptButton ?? "";
        DefaultToTcfDescription = defaultToTcfDescription ?? "";
    }

    private static void Check(string? text, string argument)
    {
        if (string.IsNullOrWhiteSpace(text))
            Brinvo.Logger.LogError("Invalid text! Argument: " + argument);
    }
}
