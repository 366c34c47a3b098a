using Quillmere.Core.Flow;
using Quillmere.Level.Loading;

namespace Quillmere.Level.Flow;

/// <summary>Runs the step meant for the kind of level being played; only the first entry of that kind counts.</summary>
public sealed class InGameAsyncActionWrapper : AbstractAsyncAction
{
    [Authored]
    private ScenarioItem[] items = [];

    public override IEnumerator Do()
    {
        var type = (Match3DInGameType)(D.I<ILobbyToInGamePasser>()?.ScenarioType ?? 0);
        foreach (var item in items)
        {
            if (item.type != type)
                continue;
            if (item.scenario.Exists())
                yield return item.scenario.Do();
            yield break;
        }
    }

    [Authored]
    public sealed class ScenarioItem
    {
        public Match3DInGameType type;
        public AbstractAsyncAction? scenario;
    }
}
