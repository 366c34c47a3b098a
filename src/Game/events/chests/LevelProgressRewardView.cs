/*
 * Shows one chest and passes its taps on. The panel calls Init with the chest's index, its product
 * and a collecting coroutine, then UpdateState at each refresh, which keeps the state, level and
 * wave count for later taps. The open button is active only in Ready and runs the coroutine; in
 * the other states the waiting button takes its place and brings up a message. The view does not
 * decide that a chest is taken: its State changes only when the panel calls UpdateState again.
 */
using System.Globalization;
using Quillmere.Core.States;
using Quillmere.Data.Products;
using Quillmere.UI.Popups.Questions;

namespace Quillmere.Events.Chests;

/// <summary>
/// One wave chest of the lobby panel: closed, ready to open, or done, with the level and waves it needs. A tap on a
/// chest that cannot open says why, since a shut chest that ignores the finger reads as a broken one.
/// </summary>
public sealed class LevelProgressRewardView : Component
{
    [Authored]
    private TransformStateSaver? transformStateSaver;

    [Authored]
    private Label? header;

    [Authored]
    private Button? openChestButton;

    [Authored]
    private string soundName = "openChest";

    /// <summary>Takes the taps on the chest while it is shut or already taken.</summary>
    [Authored]
    private Button? waitingButton;

    [Authored, TextKey]
    private string titleKey = "level_chest_title";

    [Authored, TextKey]
    private string closedKey = "wave_chest_closed";

    [Authored, TextKey]
    private string doneKey = "wave_chest_done";

    private Func<int, IEnumerator>? callback;
    private int index;
    /// <summary>
    /// Set while a collection runs, so a second tap cannot start another before the first has come
    /// back.
    /// </summary>
    private bool opening;
    private int level;
    private int wavesNeeded;

    public ProductModel? Product { get; private set; }

    public LobbyLevelProgressReward.ChestState State { get; private set; }

    public Button? OpenButton => openChestButton;

    public string SoundName => soundName;

    protected override void OnCreate()
    {
        if (openChestButton.Exists())
            openChestButton.Clicked += OnOpenChestButtonClicked;
        if (waitingButton.Exists())
            waitingButton.Clicked += SayWhyNot;
    }

    protected override void OnDestroy()
    {
        if (openChestButton.Exists())
            openChestButton.Clicked -= OnOpenChestButtonClicked;
        if (waitingButton.Exists())
            waitingButton.Clicked -= SayWhyNot;
    }

    public void Init(int chestIndex, ProductModel? product, Func<int, IEnumerator> collect)
    {
        index = chestIndex;
        Product = product;
        callback = collect;
    }

    public void UpdateState(LobbyLevelProgressReward.ChestState state, int levelNumber, int stepMaximum)
    {
        State = state;
        level = levelNumber;
        wavesNeeded = stepMaximum;
        UpdateisualState(state);
        UpdateButtonState(state);
        UpdateHeader(levelNumber, stepMaximum);
    }

    /// <summary>
    /// The saver is given the enum member's name, so its states have to be called Closed, Ready and
    /// Done; renaming a member breaks that match.
    /// </summary>
    private void UpdateisualState(LobbyLevelProgressReward.ChestState state) =>
        transformStateSaver.OrNull()?.SetState(state.ToString());

    private void UpdateButtonState(LobbyLevelProgressReward.ChestState state)
    {
        openChestButton.OrNull()?.SceneObject.SetActive(state == LobbyLevelProgressReward.ChestState.Ready);
        waitingButton.OrNull()?.SceneObject.SetActive(state != LobbyLevelProgressReward.ChestState.Ready);
    }

    // "12-6": the level, and the waves of it the chest needs.
    private void UpdateHeader(int levelNumber, int stepMaximum)
    {
        if (header.Exists())
            header.Text = string.Format(CultureInfo.InvariantCulture, "{0}-{1}", levelNumber, stepMaximum);
    }

    private void OnOpenChestButtonClicked()
    {
        // Before Init there is no callback, and such a tap does nothing.
        if (opening || callback is null || State != LobbyLevelProgressReward.ChestState.Ready)
            return;
        opening = true;
        Run(Open());
    }

    private void SayWhyNot()
    {
        if (State == LobbyLevelProgressReward.ChestState.Ready || D.I<QuestionPopupInvoker>() is not { } invoker)
            return;
        var key = State == LobbyLevelProgressReward.ChestState.Done ? doneKey : closedKey;
        // Both texts get the same arguments, {0} the level and {1} the waves needed, so either may
        // use them; a text that comes back null becomes an empty message.
        var text = string.Format(CultureInfo.InvariantCulture, Localization.Get(key) ?? "", level, wavesNeeded);
        var title = Localization.Get(titleKey) ?? "";
        CoroutineRunner.ImmortalInstance.OrNull()?.RunCoroutine(invoker.ShowMessage(text, title));
    }

    private IEnumerator Open()
    {
        // Waits for the panel's whole collection, through the closing of the reward popup and the
        // refresh after it, before another tap counts.
        yield return callback!(index);
        opening = false;
    }
}
