/*
 * Makes the last sector visible and hides the others in one step, finishing without waiting a
 * frame. The static method is shared with GridConstructAnimationAction, which calls it while
 * preparing its drop.
 */
using Quillmere.Core.Flow;
using Quillmere.Level.Board.Grids;
using Quillmere.Level.Services;

namespace Quillmere.Level.Presentation;

/// <summary>Shows the board's last page at once, without any animation.</summary>
public sealed class NoGridConstructAnimationAction : AbstractAsyncAction
{
    [Service]
    private IInGameGrid inGameGrid = null!;

    protected override void OnCreate() => this.RequireServiceResolver();

    public override IEnumerator Do()
    {
        ShowLastSector(inGameGrid);
        yield break;
    }

    public static void ShowLastSector(IInGameGrid grid)
    {
        // With three sectors, index 2 is switched on and 0 and 1 off; with none, the loop does
        // nothing.
        var count = grid.Sectors.Count;
        for (var i = 0; i < count; i++)
            grid.GetSectorTransform(i).SceneObject.SetActive(i == count - 1);
    }
}
