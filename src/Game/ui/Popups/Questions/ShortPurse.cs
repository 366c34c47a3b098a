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

    /// <summary>The line that says what is missing, "You need 164 more gold" say; a resource of its own key or the any.</summary>
    public static string Shortfall(string prefix, string resource, int missing)
    {
        var key = Localization.Has(prefix + resource) ? prefix + resource : KeyPrefix + "any";
        return string.Format(CultureInfo.InvariantCulture, Localization.Get(key) ?? "", Math.Max(missing, 1));
    }

    /// <summary>Tells the player how much of the resource is missing; nothing happens without the popups.</summary>
    public static void Tell(string resource, int missing)
    {
        if (D.I<QuestionPopupInvoker>() is not { } invoker)
            return;
        var message = Shortfall(KeyPrefix, resource, missing);
        CoroutineRunner
            .ImmortalInstance.OrNull()
            ?.RunCoroutine(invoker.ShowMessage(message, Localization.Get(TitleKey)));
    }
}

/// <summary>A popup opened because a price could not be paid, which says what is missing while it is open.</summary>
public interface IShortPurseNote
{
    void TellShort(string resource, int missing);
}
