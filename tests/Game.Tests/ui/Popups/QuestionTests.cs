/*
 * Exercises the popups that ask, inform or change the language, together with the invoker that
 * turns a question into an answer. A typical test starts an ask, settles so that the popup is up,
 * presses something on the active popup, settles again so that the close completes, and only then
 * reads the result from the ask object. The last two tests need no popup: they call the pure
 * functions that choose the language at start and the language of the texts.
 */
using Quillmere.Core.Languages;
using Quillmere.UI.Popups;
using Quillmere.UI.Popups.Language;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Game.Tests.UI.Popups;

public sealed class QuestionTests : PopupSystemFixture
{
    private QuestionPopupInvoker Invoker => D.I<QuestionPopupInvoker>();

    [Fact]
    public void An_answer_is_the_index_of_the_button_pressed_and_the_popup_below_stays_shown()
    {
        var below = Open<MessagePopup>("MessagePopup", "Below")!;
        // The entries are text keys: the first is the question and the others become buttons in
        // order. The answer counts buttons, not keys, so pressing "No", the third entry, gives 1.
        var ask = Invoker.LocalizedAsk(["exit_text", "yes", "no"]);
        Settle();
        var question = Assert.IsType<QuestionPopup>(Manager.ActivePopup);
        var buttons = question.GetComponentsInChildren<QuestionPopupButton>();
        Assert.Equal(["Yes", "No"], buttons.Select(button => button.GetComponentInChildren<Label>()!.Text));
        // The message underneath must stay Resumed both while the question is up and after it
        // closes.
        Assert.Equal(PopupState.Resumed, below.CurrentPopupState);

        buttons[1].GetComponent<Button>()!.Click();
        Settle();

        Assert.True(ask.isFinished);
        Assert.Equal(1, ask.result);
        Assert.Equal(PopupState.Resumed, below.CurrentPopupState);
    }

    [Fact]
    public void Closing_a_question_without_a_choice_gives_its_default()
    {
        // With no default supplied, a question dismissed by the back button answers 0, the same
        // value as pressing its first button.
        var plain = Invoker.LocalizedAsk(["exit_text", "yes", "no"]);
        Settle();
        BackButton.HandlePress();
        Settle();
        Assert.Equal(0, plain.result);

        // Here the second argument is the default itself, so the back button must hand back 7.
        var withDefault = Invoker.Ask("QuestionPopup", 7);
        Settle();
        RunFor(1.1f);
        BackButton.HandlePress();
        Settle();
        Assert.Equal(7, withDefault.result);
    }

    [Fact]
    public void A_question_that_cannot_be_asked_answers_nothing_and_the_waiting_ends()
    {
        // The ask must finish even though no popup appears, or a caller waiting on it would wait
        // forever. Its result is null, and neither a locker nor stopped game time may be left
        // behind.
        var ask = Invoker.CustomPopupAsk("NoSuchQuestion", []);
        Settle();

        ExpectError("can not load popup template NoSuchQuestion");
        Assert.True(ask.isFinished);
        Assert.Null(ask.result);
        AssertAtRest();
    }

    [Fact]
    public void A_message_shows_its_text_as_given_and_keeps_the_template_title_when_none_is_given()
    {
        // An empty title counts as none given, so the template's "Notice" stays, while the text in
        // the first argument replaces the template's.
        var message = Open<MessagePopup>("MessagePopup", "The bridge is out.", "")!;

        var texts = message.GetComponentsInChildren<Label>().Select(label => label.Text).ToArray();
        Assert.Contains("The bridge is out.", texts);
        Assert.Contains("Notice", texts);
    }

    [Fact]
    public void A_message_opened_with_no_text_for_its_argument_keeps_the_templates_words()
    {
        // A live event hands itself to each popup it opens, its offline notice included.
        var offline = Open<MessagePopup>("NoInternetPopup", new SceneObject("skyRace"))!;

        var texts = offline.GetComponentsInChildren<Label>().Select(label => label.Text).ToArray();
        Assert.Contains("No connection", texts);
        Assert.Contains(
            texts,
            text => text.StartsWith("The game server could not be reached", StringComparison.Ordinal)
        );
    }

    [Fact]
    public void A_saved_language_is_stored_and_shown_while_closing_without_saving_changes_nothing()
    {
        Localization.Language = "English";
        var events = RecordEvents();
        var popup = Open<ChangeLanguagePopup>("ChangeLanguagePopup")!;
        // Picking a language only marks it as tried. The settings event reports "Russian" at once,
        // but the language in use changes on save alone.
        popup.OnRussianButtonClick();
        popup.OnCloseButtonClick();
        Settle();
        Assert.Equal("English", Localization.Language);
        var tried = Assert.Single(events, sent => sent.Id == ChangeLanguagePopup.SettingsEvent).Args;
        Assert.Equal("Russian", tried["language"]);
        // The closing event carries the language still in force, English, and not the one that was
        // tried.
        var closed = Assert.Single(events, sent => sent.Id == ChangeLanguagePopup.EventName).Args;
        Assert.Equal(
            ["English", "settings_language", "close"],
            [closed["language"], closed["screen"], closed["action"]]
        );
        // Nothing may be written on a plain close, since a stored language would take part in the
        // choice at the next start.
        Assert.False(Preferences.HasKey(LocalizationSelector.PLAYER_PREFS_KEY));

        popup = Open<ChangeLanguagePopup>("ChangeLanguagePopup")!;
        popup.OnRussianButtonClick();
        popup.OnSaveButton();
        Settle();

        Assert.Equal("Russian", Localization.Language);
        // The preference holds the integer value of SystemLanguage.Russian, not its name, so saved
        // choices depend on that numbering staying as it is.
        Assert.Equal(30, Preferences.GetInt(LocalizationSelector.PLAYER_PREFS_KEY));
    }

    [Fact]
    public void Saving_before_any_choice_keeps_the_language()
    {
        Localization.Language = "Russian";
        // Saving with no button pressed still writes the preference: the current language,
        // Russian, becomes the stored one.
        Open<ChangeLanguagePopup>("ChangeLanguagePopup")!.OnSaveButton();
        Settle();

        Assert.Equal("Russian", Localization.Language);
        Assert.Equal((int)SystemLanguage.Russian, Preferences.GetInt(LocalizationSelector.PLAYER_PREFS_KEY));
    }

    [Fact]
    public void A_yes_no_question_closed_without_a_choice_answers_no()
    {
        // A null default handed to Ask comes back as null. The No answer on closing appears only
        // when the question is opened through CustomPopupAsk, as in the next case.
        var ask = Invoker.Ask("YesNoQuestionPopup", null);
        Settle();
        Manager.ActivePopup!.onCloseButton();
        Settle();
        Assert.Null(ask.result);

        ask = Invoker.CustomPopupAsk("YesNoQuestionPopup", ["exit_text"]);
        Settle();
        Manager.ActivePopup!.onCloseButton();
        Settle();
        Assert.Equal(YesNoQuestionPopup.No, ask.result);

        // The same question is asked afresh, because each ask object keeps the result of its own
        // popup.
        ask = Invoker.CustomPopupAsk("YesNoQuestionPopup", ["exit_text"]);
        Settle();
        ((YesNoQuestionPopup)Manager.ActivePopup!).AcceptButton!.Click();
        Settle();
        Assert.Equal(YesNoQuestionPopup.Yes, ask.result);
    }

    [Fact]
    public void Ticking_a_choice_changes_the_callers_own_item()
    {
        // The list serves as both the choices to show and the default answer. Each item gets one
        // toggle, in list order, so toggles[1] belongs to "Toad".
        List<ChooseDataItem> items = [new() { text = "Reed" }, new() { text = "Toad" }, new() { text = "Wisp" }];
        var ask = Invoker.Ask("ChooseManyPopup", items);
        Settle();
        var toggles = Manager.ActivePopup!.GetComponentsInChildren<Toggle>();
        Assert.Equal(3, toggles.Length);

        toggles[1].IsOn = true;
        // No separate confirmation is needed: the close button finishes the question with the
        // ticks as they stand.
        Manager.ActivePopup!.onCloseButton();
        Settle();

        Assert.Equal([false, true, false], items.Select(item => item.value));
        // The answer must hold the caller's own instances, because callers may read the ticks from
        // either side.
        Assert.Same(items[1], ((List<ChooseDataItem>)ask.result!)[1]);
    }

    [Fact]
    public void A_choice_with_nothing_to_show_it_on_still_answers_the_callers_items()
    {
        var items = new List<ChooseDataItem>
        {
            new() { text = "reeds", value = true },
        };
        // The component stands alone, with no toggles or labels beneath it, so the answer can come
        // only from the default value.
        var bare = new SceneObject("choose").AddComponent<ChooseManyPopup>();

        bare.SetDefaultAnswerValue(items);

        Assert.Same(items[0], Assert.Single((List<ChooseDataItem>)bare.Answer!));
    }

    [Fact]
    public void A_shop_that_cannot_sell_tells_the_opener_why_and_shows_a_message()
    {
        var reasons = new List<string>();
        var events = RecordEvents(PopupManager.FailedToOpenShopPopupEvent);

        // One refusal is reported in four places: the returned availability, the callback that
        // collects reasons, the analytics event and a message popup. The callback and the event
        // must carry the same reason text.
        var availability = Manager.TryOpenShopPopup("ShopPopup", null, null, reasons.Add, null, true);
        Settle();

        Assert.False(availability.isAvailable);
        Assert.Equal(["billingManager is null"], reasons);
        Assert.Equal("billingManager is null", Assert.Single(events).Args["reason"]);
        Assert.IsType<MessagePopup>(Manager.ActivePopup);
    }

    [Fact]
    public void A_purchase_that_failed_says_so_in_the_message_popup()
    {
        Quillmere.Shop.Controllers.PurchaseNotice.ShowBillingError();
        Settle();

        var message = Assert.IsType<MessagePopup>(Manager.ActivePopup);
        var texts = message.GetComponentsInChildren<Label>().Select(label => label.Text).ToArray();
        Assert.Contains("The purchase did not go through. Nothing was charged.", texts);
    }

    /// <summary>
    /// The rows give the precedence. With nothing stored, the device's German is used; a stored
    /// Russian beats it; with force set, the stored Russian is passed over and German returns. The
    /// English passed as the last argument is not needed in these rows.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.German, null, false, SystemLanguage.German)]
    [InlineData(SystemLanguage.German, SystemLanguage.Russian, false, SystemLanguage.Russian)]
    [InlineData(SystemLanguage.German, SystemLanguage.Russian, true, SystemLanguage.German)]
    public void The_language_at_start_is_forced_stored_or_the_device_one(
        SystemLanguage device,
        SystemLanguage? stored,
        bool force,
        SystemLanguage expected
    ) => Assert.Equal(expected, LocalizationSelector.Choose(device, stored, force, true, SystemLanguage.English));

    /// <summary>
    /// German has no texts in any of the calls. English is taken first because it is the default
    /// and is available; next, the default French is missing too, so the first available, Russian,
    /// is used; with no texts at all the result is null.
    /// </summary>
    [Fact]
    public void A_language_without_texts_shows_the_default_or_the_first_there_is()
    {
        Assert.Equal(
            "English",
            LocalizationSelector.TextLanguageFor(SystemLanguage.German, SystemLanguage.English, ["English", "Russian"])
        );
        Assert.Equal(
            "Russian",
            LocalizationSelector.TextLanguageFor(SystemLanguage.German, SystemLanguage.French, ["Russian"])
        );
        Assert.Null(LocalizationSelector.TextLanguageFor(SystemLanguage.German, SystemLanguage.English, []));
    }
}
