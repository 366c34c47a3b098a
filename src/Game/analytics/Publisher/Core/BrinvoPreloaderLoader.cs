using Quillmere.Analytics.Publisher.Privacy;
using Quillmere.Core.Dates;
using Quillmere.Core.Scenes;
using Quillmere.Debug;
using Quillmere.Startup.Build;
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Bundles.Loading;
using Quillmere.UI.Text;

namespace Quillmere.Analytics.Publisher.Core;

/// <summary>
/// The boot scene's component for a build whose publisher kit must be up before the preloader: it hands the kit the
/// consent texts in the player's language, waits for the kit, and then loads the preloader. Our own boot scene holds
/// the plain <c>PreloaderLoader</c>, which starts the kit beside the loader and so keeps the start short.
/// </summary>
public sealed class BrinvoPreloaderLoader : Component
{
    public const string English = "English";

    [Authored]
    private PathAndBundleNamePair sceneLink = new();

    [Authored]
    private SceneObjectFromAssetBundle? brinvoLink;

    [Authored]
    private string thanksKey = "";

    [Authored]
    private string nonTCFGdprKey = "";

    [Authored]
    private string inTCFGdprKey = "";

    [Authored]
    private string movedToTCFGdprKey = "";

    [Authored]
    private string continueKey = "";

    [Authored]
    private string privacyPolicyKey = "";

    [Authored]
    private string termsKey = "";

    protected override void OnStart() => Run(Boot());

    /// <summary>The consent description a player sees: a consent platform's own for one it still asks.</summary>
    public static string DescriptionKey(
        bool tcfNeeded,
        bool accepted,
        string nonTcfKey,
        string inTcfKey,
        string movedToTcfKey
    ) =>
        !tcfNeeded ? nonTcfKey
        : accepted ? movedToTcfKey
        : inTcfKey;

    /// <summary>
    /// A description the player's language has not translated reads as English, so the whole window is English
    /// rather than half of it.
    /// </summary>
    public static string TextsLanguage(string current, string? currentText, string? englishText) =>
        currentText == englishText ? English : current;

    private IEnumerator Boot()
    {
        DateTimeProvider.Load();
        var model = CustomBuildSettings.Instance?.DebugModelSettings ?? DebugModel.Settings.release;
        if (Brinvo.Settings?.LoggingSettings is { } logging)
            logging.OverridenLogLevel =
                model == DebugModel.Settings.release ? logging.ReleaseBuildLogLevel : logging.DebugBuildLogLevel;

        CommonAssetBundleManager.Instance?.Initialize();
        while (CommonAssetBundleManager.Instance is { Initialized: false })
            yield return Wait.Frame;
        MeshTextFontSettings.Instance?.Setup();

        IPrivacyPolicyService? privacy;
        while ((privacy = Brinvo.ServiceLocator.Resolve<IPrivacyPolicyService>()) is null)
            yield return Wait.Frame;
        Brinvo.Configuration.Set(ConsentTexts(privacy));

        brinvoLink.OrNull()?.LoadAsync();
        DebugModel.Init(model);

        while (!Brinvo.IsInitialized)
            yield return Wait.Frame;
        if (CommonAssetBundleManager.Instance is null)
            yield return SceneManagerExtended.LoadSceneAsync(sceneLink.shortName);
        else
            yield return CommonAssetBundleManager.LoadLevelAsync(sceneLink.assetBundleName, sceneLink.shortName);
    }

    private PrivacyPolicyTexts ConsentTexts(IPrivacyPolicyService privacy)
    {
        var key = DescriptionKey(
            privacy.IsTcfGdprNeeded,
            privacy.IsGdprAccepted,
            nonTCFGdprKey,
            inTCFGdprKey,
            movedToTCFGdprKey
        );
        var current = Localization.Language;
        var english = current == English ? null : Localization.TableOf(English);
        var language = english is null
            ? current
            : TextsLanguage(current, Localization.Get(key), english.GetValueOrDefault(key, key));
        string Text(string name) =>
            language == current ? Localization.Get(name) : english!.GetValueOrDefault(name, name);
        return new PrivacyPolicyTexts(
            Text(thanksKey),
            Text(nonTCFGdprKey),
            Text(inTCFGdprKey),
            Text(privacyPolicyKey),
            Text(termsKey),
            Text(continueKey),
            Text(movedToTCFGdprKey)
        );
    }
}
