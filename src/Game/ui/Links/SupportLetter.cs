using Quillmere.Core.Logging;
using Quillmere.Core.Mail;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.UI.Links;

/// <summary>
/// The settings' letter to support. Where no mail program takes it, a message says where to write, and stays until
/// the player closes it: a toast at the screen's foot would lie over Fight! and Play for as long as it reads.
/// </summary>
public static class SupportLetter
{
    public const string NoMailTitleKey = "support_no_mail_title";

    public static void Write(string address) =>
        EMailHelper.SendEMail(address, Localization.Get("report_a_problem") ?? "", "", "", Tell);

    private static void Tell(string text)
    {
        if (D.I<QuestionPopupInvoker>() is { } invoker && CoroutineRunner.ImmortalInstance.OrNull() is { } runner)
            runner.RunCoroutine(invoker.ShowMessage(text, Localization.Get(NoMailTitleKey)));
        else
            Toast.Log(text, Toast.LogLevel.Warning, 8f);
    }
}
