using System.Globalization;
using Quillmere.Core.States;
using Quillmere.Data.Products;

namespace Quillmere.Events.Chests;

/// <summary>One wave chest of the lobby panel: closed, ready to open, or done, with the level and waves it needs.</summary>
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

    private Func<int, IEnumerator>? callback;
    private int index;
    private bool opening;

    public ProductModel? Product { get; private set; }

    public LobbyLevelProgressReward.ChestState State { get; private set; }

    public Button? OpenButton => openChestButton;

    public string SoundName => soundName;

    protected override void OnCreate()
    {
        if (openChestButton.Exists())
            openChestButton.Clicked += OnOpenChestButtonClicked;
    }

    protected override void OnDestroy()
    {
        if (openChestButton.Exists())
            openChestButton.Clicked -= OnOpenChestButtonClicked;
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
        UpdateisualState(state);
        UpdateButtonState(state);
        UpdateHeader(levelNumber, stepMaximum);
    }

    private void UpdateisualState(LobbyLevelProgressReward.ChestState state) =>
        transformStateSaver.OrNull()?.SetState(state.ToString());

    private void UpdateButtonState(LobbyLevelProgressReward.ChestState state) =>
        openChestButton.OrNull()?.SceneObject.SetActive(state == LobbyLevelProgressReward.ChestState.Ready);

    // "12-6": the level, and the waves of it the chest needs.
    private void UpdateHeader(int levelNumber, int stepMaximum)
    {
        if (header.Exists())
            header.Text = string.Format(CultureInfo.InvariantCulture, "{0}-{1}", levelNumber, stepMaximum);
    }

    private void OnOpenChestButtonClicked()
    {
        if (opening || callback is null || State != LobbyLevelProgressReward.ChestState.Ready)
            return;
        opening = true;
        Run(Open());
    }

    private IEnumerator Open()
    {
        yield return callback!(index);
        opening = false;
    }
}
