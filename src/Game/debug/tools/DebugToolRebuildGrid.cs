using Quillmere.Debug.Panel;
using Quillmere.Level.Board.Adjusting;

namespace Quillmere.Debug.Tools;

/// <summary>Fits the running board to the screen anew, at each press; the tool never stays on.</summary>
public sealed class DebugToolRebuildGrid : DebugInGameDependedTool
{
    private IInGameGridSizeAdjuster? inGameGridSizeAdjuster;

    public override void OnClickActivateButtonInternal() =>
        (inGameGridSizeAdjuster ??= LevelService<IInGameGridSizeAdjuster>())?.DebugAdjustForce();
}
