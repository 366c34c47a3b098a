/*
 * Lays the player's answers out on one of two sets of buttons and shows or hides the menu around
 * them. ClearResponseButtons must run before SetResponseButtons, because a button counts as taken
 * while it is clickable and only the reset frees it. Placing fills a button and marks it visible;
 * SetActive later reads that mark, together with the stored gold flag, portrait and name, to
 * decide what appears. A press goes from the button to its target, while a timeout goes to the
 * dialogue system.
 */
using Quillmere.Story.Database;
using Quillmere.Story.Dialogue;
using Quillmere.Story.Sequencers;
using Quillmere.Story.Text;
using Quillmere.UI.Panels;

namespace Quillmere.Story.UI.Controls;

/// <summary>Whether answers without a place of their own fill the buttons from the first or from the last.</summary>
public enum ResponseButtonAlignment
{
    ToFirst = 0,
    ToLast = 1,
}

/// <summary>
/// The player's answers: the line they answer stays up as a reminder, each answer takes a button (its own place
/// when it names one), an answer that costs gold shows its price and the gold counter comes into view.
/// </summary>
[Authored]
public sealed class ResponseMenuControls : AbstractUIResponseMenuControls
{
    public const string GoldPanelItem = "gold";

    public SceneObject? panel;
    public Image? pcImage;
    public Label? pcName;
    public SubtitleControls subtitleReminder = new();
    public ResponseButton[] buttons = [];
    public ResponseButton[] messengerButtons = [];
    public UISliderTimer? sliderTimer;

    private Sprite? pcPortraitTexture;
    private string pcPortraitName = "";
    private bool showGoldPanel;

    public bool ShowsGoldPanel => showGoldPanel;

    /// <summary>The panel that shows the line being answered when the menu has none of its own.</summary>
    public SubtitleControls? fallbackReminder;

    /// <summary>
    /// With neither layouts of its own nor a fallback, this still returns the empty reminder, so
    /// callers never get null.
    /// </summary>
    public override SubtitleControls SubtitleReminder =>
        subtitleReminder.HasLayouts ? subtitleReminder : fallbackReminder ?? subtitleReminder;

    public override void ClearResponseButtons()
    {
        foreach (var set in (ResponseButton[][])[buttons, messengerButtons])
        foreach (var button in set)
            if (button.Exists())
            {
                button.Reset();
                // Has to follow Reset, which turns the mark off; an unused button can then be
                // shown, though it stays unclickable.
                button.visible = showUnusedButtons;
            }
    }

    public override void SetResponseButtons(Response[] responses, Transform target, bool customView)
    {
        // Runs before the early return below, over all the answers, so a price counts even when
        // its answer gets no button.
        foreach (var response in responses)
            if (response.destinationEntry.price > 0)
                showGoldPanel = true;
        var set = customView ? messengerButtons : buttons;
        foreach (var other in customView ? buttons : messengerButtons)
            other.OrNull()?.SceneObject.SetActive(false);
        // An empty set must stop here: the clamps below would get an upper bound of -1, under
        // their lower bound of 0, and throw.
        if (set.Length == 0 || responses.Length == 0)
            return;
        var placed = new bool[responses.Length];
        // Answers with a place go first, so that the search for free buttons sees theirs as taken.
        // A place outside the set is pulled to its nearest end: 7 in a set of four gives index 3.
        // If two answers name the same place, the later one overwrites the earlier.
        for (var i = 0; i < responses.Length; i++)
            if (SubtitleText.Of(responses[i]).position is var at && at != FormattedText.NoAssignedPosition)
            {
                Place(set[Math.Clamp(at, 0, set.Length - 1)], responses[i], target);
                placed[i] = true;
            }
        // Answers without a place get a button only if their index is below this count: with six
        // answers and four buttons, indexes 4 and 5 are passed over.
        var count = Math.Min(set.Length, responses.Length);
        // Both directions keep the answers in reading order. Filling from the last walks the
        // answers backwards too, so three answers on five free buttons put indexes 2, 1 and 0 on
        // buttons 4, 3 and 2.
        if (buttonAlignment == ResponseButtonAlignment.ToFirst)
        {
            for (var i = 0; i < count; i++)
                if (!placed[i])
                    Place(set[FreeButton(set, fromFirst: true)], responses[i], target);
        }
        else
            for (var i = count - 1; i >= 0; i--)
                if (!placed[i])
                    Place(set[FreeButton(set, fromFirst: false)], responses[i], target);
    }

    private static int FreeButton(ResponseButton[] set, bool fromFirst)
    {
        if (fromFirst)
        {
            for (var i = 0; i < set.Length; i++)
                if (set[i].Exists() && !set[i].clickable)
                    return i;
        }
        else
            for (var i = set.Length - 1; i >= 0; i--)
                if (set[i].Exists() && !set[i].clickable)
                    return i;
        // Reached when no button is free; the result is then index 5 or the last one, so a set of
        // four gives 3 and a set of eight gives 5. That button's earlier answer is overwritten.
        return Math.Clamp(5, 0, set.Length - 1);
    }

    private static void Place(ResponseButton button, Response response, Transform target)
    {
        if (!button.Exists())
            return;
        button.Enabled = true;
        button.clickable = true;
        button.visible = true;
        button.target = target;
        button.SetPrice(response.destinationEntry.price);
        button.SetFormattedText(SubtitleText.Of(response));
        button.response = response;
        // Switched on last, once the text, price and response are in place.
        button.SceneObject.SetActive(true);
    }

    public override void SetActive(bool value)
    {
        // A borrowed fallback panel is shown from here but not hidden from here; only the menu's
        // own reminder is switched off with the menu.
        if (value || subtitleReminder.HasLayouts)
            SubtitleReminder.SetActive(value);
        foreach (var button in buttons)
            button.OrNull()?.SceneObject.SetActive(value && button.visible);
        foreach (var button in messengerButtons)
            button.OrNull()?.SceneObject.SetActive(value && button.visible);
        if (UIPanelItemsController.Current is { } items)
        {
            // The second branch is reached when the menu closes or no answer has had a price, and
            // it hides the counter only while the controller reports itself hidden.
            if (showGoldPanel && value)
                items.ShowItem(GoldPanelItem, animated: true);
            else if (items.IsHidden)
                items.HideItem(GoldPanelItem, animated: true);
        }
        pcName.OrNull()?.SceneObject.SetActive(value);
        pcImage.OrNull()?.SceneObject.SetActive(value);
        panel.OrNull()?.SetActive(value);
        if (!value)
            return;
        // The stored portrait and name reach the screen only as the menu opens; a null sprite or
        // an empty name leaves what is already there.
        if (pcImage is not null && pcPortraitTexture is not null)
            pcImage.Sprite = pcPortraitTexture;
        if (pcName is not null && pcPortraitName.Length > 0)
            pcName.Text = pcPortraitName;
    }

    public override void StartTimer(float timeout)
    {
        if (sliderTimer is null)
        {
            if (DialogueDebug.LogWarnings)
                Log.Warning($"{DialogueDebug.Prefix}: No UISliderTimer component found on timer");
            return;
        }
        sliderTimer.StartCountdown(timeout, OnTimeout);
    }

    /// <summary>
    /// No answer is picked here: the dialogue system's object gets the message, and without a
    /// system the timeout passes silently.
    /// </summary>
    private static void OnTimeout()
    {
        if (DialogueSystem.Find() is { } system)
            system.SceneObject.SendMessage("OnConversationTimeout");
    }

    public override void SetPCPortrait(Sprite? sprite, string name) =>
        (pcPortraitTexture, pcPortraitName) = (sprite, name);

    /// <summary>Only the player's own picture is kept here; a missing one is taken from the actor's record.</summary>
    public override void SetActorPortraitTexture(string actorName, Sprite? sprite)
    {
        // The name is compared with the one last given to SetPCPortrait, so that call has to come
        // first for a new picture to be accepted.
        if (actorName != pcPortraitName)
            return;
        pcPortraitTexture = AbstractDialogueUI.GetValidPortraitTexture(actorName, sprite);
        // The visible picture changes at once only if the database confirms the actor as a player;
        // otherwise the stored sprite waits for the next opening.
        if (pcImage is not null && DialogueDatabaseController.Instance?.MasterDatabase.IsPlayer(actorName) == true)
            pcImage.Sprite = pcPortraitTexture;
    }
}
