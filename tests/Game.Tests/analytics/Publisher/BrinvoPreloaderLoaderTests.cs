using Quillmere.Analytics.Publisher.Core;
using Quillmere.Analytics.Publisher.Privacy;

namespace Quillmere.Game.Tests.Analytics.Publisher;

/// <summary>The boot that waits for the publisher kit: the consent texts it hands over, in which language.</summary>
public sealed class BrinvoPreloaderLoaderTests() : GameFixture(shippedContent: true)
{
    private static readonly string[] Keys = ["thanks", "plain", "platform", "moved", "continue", "policy", "terms"];

    [Theory]
    // Outside a consent region the plain description decides; it is translated, so the window is Russian.
    [InlineData(false, false, "Спасибо")]
    // Asked by a platform for the first time: its own description, translated too.
    [InlineData(true, false, "Спасибо")]
    // Accepted before the platform came: that description is not translated, so every text is English.
    [InlineData(true, true, "Thanks")]
    public void The_consent_texts_follow_the_language_of_the_description_the_player_will_read(
        bool platformAsks,
        bool accepted,
        string header
    )
    {
        Localization.Merge("English", Keys.ToDictionary(key => key, key => "en " + key));
        Localization.Merge("Russian", Keys.ToDictionary(key => key, key => key == "moved" ? "en moved" : "ru " + key));
        Localization.Merge("English", new Dictionary<string, string> { ["thanks"] = "Thanks" });
        Localization.Merge("Russian", new Dictionary<string, string> { ["thanks"] = "Спасибо" });
        Localization.Language = "Russian";
        Spawn<BrinvoPreloaderLoader>(
            ("thanksKey", "thanks"),
            ("nonTCFGdprKey", "plain"),
            ("inTCFGdprKey", "platform"),
            ("movedToTCFGdprKey", "moved"),
            ("continueKey", "continue"),
            ("privacyPolicyKey", "policy"),
            ("termsKey", "terms")
        );

        // The texts wait for the kit's privacy service.
        Step(3);
        Assert.Null(Brinvo.Configuration.Get<PrivacyPolicyTexts>());
        Brinvo.ServiceLocator.Bind<IPrivacyPolicyService>().FromInstance(new Privacy(platformAsks, accepted));
        RunUntil(() => Brinvo.Configuration.Get<PrivacyPolicyTexts>() is not null);

        var texts = Brinvo.Configuration.Get<PrivacyPolicyTexts>()!;
        Assert.Equal(header, texts.Header);
        var prefix = header == "Thanks" ? "en " : "ru ";
        Assert.Equal(
            [
                prefix + "plain",
                prefix + "platform",
                "en moved",
                prefix + "policy",
                prefix + "terms",
                prefix + "continue",
            ],
            [
                texts.DefaultDescription,
                texts.TcfDescription,
                texts.DefaultToTcfDescription,
                texts.PrivacyPolicyLinkText,
                texts.TermsOfUseLinkText,
                texts.AcceptButton,
            ]
        );
        Assert.Equal("Russian", Localization.Language);
    }

    private sealed class Privacy(bool platformAsks, bool accepted) : IPrivacyPolicyService
    {
        public string PrivacyPolicyLink => "";
        public string TermsOfUseLink => "";
        public bool IsGdprAccepted => accepted;
        public bool IsTcfGdprAccepted => false;
        public bool IsTcfGdprNeeded => platformAsks;

        public void AcceptPrivacyPolicy() { }

        public void OpenPrivacyPolicyLink() { }

        public void OpenTermsOfUseLink() { }

        public void AcceptTcfPrivacyPolicy() { }
    }
}
