using System.Globalization;

namespace Quillmere.UI.Popups.Questions;

/// <summary>
/// Says why a price cannot be paid: a button that cannot act still answers a tap, with what is missing. The text of a
/// resource is "short_" and its name, with the missing amount in it.
/// </summary>
public static class ShortPurse
{
    public const string KeyPrefix = "short_";
    public const string TitleKey = "short_title";

    /// <summary>Tells the player how much of the resource is missing; nothing happens without the popups.</summary>
    public static void Tell(string resource, int missing)
    {
        if (D.I<QuestionPopupInvoker>() is not { } invoker)
            return;
        var key = Localization.Has(KeyPrefix + resource) ? KeyPrefix + resource : KeyPrefix + "any";
        var text = Localization.Get(key) ?? "";
        var message = string.Format(CultureInfo.InvariantCulture, text, Math.Max(missing, 1));
        CoroutineRunner
            .ImmortalInstance.OrNull()
            ?.RunCoroutine(invoker.ShowMessage(message, Localization.Get(TitleKey)));
    }
}
