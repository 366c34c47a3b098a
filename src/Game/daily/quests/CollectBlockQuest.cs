using System.Globalization;
using Quillmere.Core.EventIds;
using Quillmere.Core.Parameters;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Blocks;
using Quillmere.Level.Services;

namespace Quillmere.Daily.Quests;

/// <summary>
/// Blocks of one colour cleared from a tile board. Only a won level counts them: the blocks of that colour made on
/// the board are followed, and those destroyed before the win are added, up to the target; a lost level counts none.
/// </summary>
public sealed class CollectBlockQuestController : BusQuestController
{
    public const string LevelStartedEvent = "SceneInitializedEvent";

    private readonly HashSet<IBlock> remembered = new(ReferenceEqualityComparer.Instance);
    private BlocksCreator? creator;
    private int collected;

    public CollectBlockQuestController(
        int maxProgress,
        string labelKey,
        int duration,
        DailyQuestProgress progress,
        int linkBit,
        Sprite? blockSprite
    )
        : base(
            maxProgress,
            labelKey,
            duration,
            progress,
            LevelStartedEvent,
            WinScenarioEvents.Win.name,
            LoseScenarioEvents.Lose.name
        )
    {
        LinkBit = linkBit;
        BlockSprite = blockSprite;
        progress.LinkBit = linkBit;
    }

    public int LinkBit { get; }

    public Sprite? BlockSprite { get; }

    /// <summary>Blocks of the colour cleared in the level now played, not yet counted.</summary>
    public int Collected => collected;

    public override void OnNext(string eventId, GameEventsArgs gameEventArgs)
    {
        if (eventId == LevelStartedEvent)
        {
            Drop();
            Follow(D.I<IMultiplayerProvider>()?.Resolve<BlocksCreator>(0));
        }
        else if (eventId == WinScenarioEvents.Win.name)
        {
            AddProgress(Math.Min(collected, MaxProgress - CurProgress));
            Drop();
        }
        else
            Drop();
    }

    public override void Clear()
    {
        base.Clear();
        Drop();
        Follow(null);
    }

    /// <summary>The board whose new blocks are watched; a scene without a board leaves none.</summary>
    public void Follow(BlocksCreator? board)
    {
        if (creator.Exists())
            creator.CreateBlockEvent -= OnBlockCreated;
        creator = board;
        if (creator.Exists())
            creator.CreateBlockEvent += OnBlockCreated;
    }

    private void OnBlockCreated(Block block)
    {
        if (block.Color == LinkBit && remembered.Add(block))
            block.DestroySelfEvent += OnBlockDestroyed;
    }

    private void OnBlockDestroyed(IBlock block)
    {
        block.DestroySelfEvent -= OnBlockDestroyed;
        if (remembered.Remove(block))
            collected++;
    }

    private void Drop()
    {
        foreach (var block in remembered)
            block.DestroySelfEvent -= OnBlockDestroyed;
        remembered.Clear();
        collected = 0;
    }
}

/// <summary>
/// The collect-block quest: its colour is the entry's "linkBits", and with several labels the one whose "linkBits"
/// names that colour describes it. Its panel shows the block of that colour from <see cref="viewAssetsStorage"/>.
/// </summary>
public sealed class CollectBlockDailyQuestProvider : ControllerDailyQuestProvider
{
    /// <summary>The block's picture for each colour, by colour number.</summary>
    [Authored]
    private Sprite?[] viewAssetsStorage = [];

    protected override BaseQuestController CreateController(DailyQuestData data, DailyQuestProgress progress)
    {
        var linkBit = int.TryParse(data.LinkBit, NumberStyles.Integer, CultureInfo.InvariantCulture, out var bit)
            ? bit
            : 0;
        var sprite = linkBit >= 0 && linkBit < viewAssetsStorage.Length ? viewAssetsStorage[linkBit] : null;
        return new CollectBlockQuestController(
            data.MaxProgress,
            data.LabelKey,
            data.Duration,
            progress,
            linkBit,
            sprite
        );
    }

    protected override string GetLinkbitBy(
        string key,
        GameParametersCollection section,
        GameParametersCollection current
    ) => current.GetInt(key, 0) > 0 ? current.GetString(key, "") ?? "" : section.GetString(key, "") ?? "";

    protected override string GetStringFromParamsBy(
        string key,
        GameParametersCollection section,
        GameParametersCollection current
    )
    {
        var labels = section[key];
        if (labels.Count <= 1)
            return base.GetStringFromParamsBy(key, section, current);
        var wanted = GetStringBy("linkBits", section, current);
        for (var i = 0; i < labels.Count; i++)
            if (labels[i].GetString("linkBits", "") == wanted)
                return labels[i].GetString("label", "") ?? "";
        return "";
    }
}

/// <summary>A collect-block quest's panel: the usual parts and the block it asks for.</summary>
public sealed class CollectBlockQuestView : DailyQuestControllerView
{
    [Authored]
    private Image? blockView;

    protected override void OnInjected()
    {
        base.OnInjected();
        if (blockView.Exists() && Injectable is CollectBlockQuestController quest)
        {
            blockView.SceneObject.SetActive(quest.BlockSprite is not null);
            if (quest.BlockSprite is { } sprite)
                blockView.Sprite = sprite;
        }
    }
}
