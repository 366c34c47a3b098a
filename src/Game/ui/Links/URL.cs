using Quillmere.Platform;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.UI.Links;

/// <summary>Hands a link to the system's browser; when none takes it, the player is told where the page is.</summary>
public static class URL
{
    public const string FailedKey = "link_failed";
    public const string FailedTitleKey = "link_failed_title";

    public static void Open(string url)
    {
        if (Application.Current.Service<ILinkOpener>() is not { } opener || opener.Open(url))
            return;
        if (D.I<QuestionPopupInvoker>() is { } invoker)
            CoroutineRunner
                .ImmortalInstance.OrNull()
                ?.RunCoroutine(
                    invoker.ShowMessage(Localization.Format(FailedKey, url), Localization.Get(FailedTitleKey))
                );
    }
}
