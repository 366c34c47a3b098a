using Quillmere.Analytics.Publisher.Core;

namespace Quillmere.Analytics.Publisher.Privacy;

/// <summary>Puts the in-game page presenter on the kit's own object and binds it as the kit's web presenter.</summary>
public sealed class WebPresenterInstaller(WebPageView? pageTemplate, IReadOnlyList<WebPage> pages)
    : AbstractServiceInstaller
{
    public override int Priority => 0;

    protected override void Install()
    {
        var presenter = Brinvo.Instance.SceneObject.AddComponent<InAppWebPresenter>();
        presenter.UsePages(pageTemplate, pages);
        ServiceLocator.Bind<IWebPresenter>().FromInstance(presenter);
    }
}

/// <summary>Adds the page presenter to the kit, once, as the game starts.</summary>
public static class WebPresenterConfiguration
{
    public static void Configure(WebPageView? pageTemplate, IReadOnlyList<WebPage> pages) =>
        Brinvo.ServiceLocator.AddInstaller(new WebPresenterInstaller(pageTemplate, pages));
}
