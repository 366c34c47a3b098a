using Quillmere.Analytics.Publisher.Privacy;
using Quillmere.Debug;

namespace Quillmere.Analytics.Publisher.Core;

/// <summary>
/// Starts the publisher kit with the launch: the testers' builds log all of it, the consent texts come from the
/// game's own texts, and the game's page presenter shows the kit's pages. The start runs beside the loader, which
/// never waits for it.
/// </summary>
public sealed class BrinvoBootstrap : Component
{
    [Authored]
    private string headerKey = "";

    [Authored]
    private string descriptionKey = "";

    [Authored]
    private string privacyPolicyLinkKey = "";

    [Authored]
    private string termsOfUseLinkKey = "";

    [Authored]
    private string acceptButtonKey = "";

    protected override void OnStart()
    {
        if (Brinvo.Settings?.LoggingSettings is { } logging)
            logging.OverridenLogLevel = DebugModel.ShowDebugUI
                ? logging.DebugBuildLogLevel
                : logging.ReleaseBuildLogLevel;
        if (headerKey.Length > 0)
        {
            // No consent platform runs here, so the platform's own description is the plain one.
            var description = Text(descriptionKey);
            Brinvo.Configuration.Set(
                new PrivacyPolicyTexts(
                    Text(headerKey),
                    description,
                    description,
                    Text(privacyPolicyLinkKey),
                    Text(termsOfUseLinkKey),
                    Text(acceptButtonKey),
                    description
                )
            );
        }
        if (GetComponent<IWebPresenter>() is { } presenter && Brinvo.ServiceLocator.Resolve<IWebPresenter>() is null)
            Brinvo.ServiceLocator.Bind<IWebPresenter>().FromInstance(presenter);
        ModuleConfigurations.RunAll();
        Brinvo.Initialize();
    }

    private static string Text(string key) => Localization.Get(key) ?? key;
}
