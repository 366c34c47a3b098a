using Quillmere.Battle.Buffs;

namespace Quillmere.Game.Tests.Battle;

/// <summary>A buff service that opens no popup and only records the buffs it is given.</summary>
internal sealed class RecordingBuffService : ISkarnelBuffService
{
    public List<IBuffModel> Applied { get; } = [];

    public event Action<IBuffModel>? BuffAppliedEvent
    {
        add { }
        remove { }
    }

    public bool IsAvailable => true;

    public IEnumerator OpenPopup()
    {
        yield break;
    }

    public void ApplyBuff(IBuffModel model) => Applied.Add(model);
}
