using Quillmere.Level.Cycle;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Holders;

/// <summary>
/// How each block of the board flies into the hand tray: the default, or what a pair gave its two blocks when it
/// broke. What was recorded is forgotten when the level finishes.
/// </summary>
[Service(typeof(BlockHolderSettingsProvider))]
public sealed class BlockHolderSettingsProvider : InGameCycleObserver
{
    [Authored]
    private BlockHolderSettings defaultSettings = new();

    private readonly Dictionary<IBlock, BlockHolderSettings> settings = new(ReferenceEqualityComparer.Instance);

    protected override void Init() => AddHandler(InGameState.Finished, settings.Clear);

    /// <summary>A block passes through a pair at most once a level; a second record is refused.</summary>
    public void AddSettings(IBlock block, BlockHolderSettings blockSettings)
    {
        if (!settings.TryAdd(block, blockSettings))
            throw new InvalidOperationException("This block already has its flight settings for the level.");
    }

    public BlockHolderSettings GetSettings(IBlock block) => settings.GetValueOrDefault(block) ?? defaultSettings;
}
