using Quillmere.Level.Board.Animations;
using Quillmere.Level.Board.Holders;
using Quillmere.Level.Services;

namespace Quillmere.Level.Board.Views;

/// <summary>Flies blocks into the hand tray the way each block's flight was set, by default or by a broken pair.</summary>
[Service(typeof(AbstractMoveBlockAnimation))]
public sealed class InGameStorageItemMoveBlockAnimation : BlockHolderSettingsMoveBlockAnimation
{
    [Service]
    private BlockHolderSettingsProvider blockHolderSettingsProvider = null!;

    protected override void OnCreate() => this.RequireServiceResolver();

    public override BlockHolderSettings GetSettings(IBlock block) => blockHolderSettingsProvider.GetSettings(block);
}

/// <summary>Flies a hint's blocks into their storage, all in one manner.</summary>
public sealed class InGameHintStorageItemMoveBlockAnimation : BlockHolderSettingsMoveBlockAnimation
{
    [Authored]
    private BlockHolderSettings blockHolderSettings = new();

    public override BlockHolderSettings GetSettings(IBlock block) => blockHolderSettings;
}
