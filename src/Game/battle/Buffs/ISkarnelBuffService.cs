namespace Quillmere.Battle.Buffs;

/// <summary>The level's buff cards: an offer after each defeated wave, and the buffs taken so far.</summary>
public interface ISkarnelBuffService
{
    event Action<IBuffModel>? BuffAppliedEvent;

    bool IsAvailable { get; }

    /// <summary>Opens the choice popup; ends when it has closed.</summary>
    IEnumerator OpenPopup();

    void ApplyBuff(IBuffModel model);
}
