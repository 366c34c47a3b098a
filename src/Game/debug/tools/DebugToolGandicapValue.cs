using Quillmere.Battle.Units;
using Quillmere.Debug.Panel;

namespace Quillmere.Debug.Tools;

/// <summary>While on, shows the battle's handicap as its service describes it, refreshed every frame.</summary>
public sealed class DebugToolGandicapValue : DebugInGameDependedTool
{
    [Authored]
    private Label? gCurrent;

    public override void OnClickActivateButtonInternal()
    {
        base.OnClickActivateButtonInternal();
        if (IsActivated)
            Run(Follow());
    }

    private IEnumerator Follow()
    {
        while (IsActivated)
        {
            yield return Wait.EndOfFrame;
            if (gCurrent.OrNull() is { } label && IsActivated)
                label.Text = LevelService<IInGameGandicapService>()?.EditorGandicapDescription ?? "";
        }
    }
}
