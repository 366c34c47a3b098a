namespace Quillmere.Battle.Perks;

/// <summary>The level's perk cards: offers of up to three distinct skills, each card taken up to its limit.</summary>
public interface IInGameBuffService
{
    event Action<BuffModel>? BuffAppliedEvent;

    /// <summary>Shows the choice popup; ends when it has closed.</summary>
    IEnumerator OpenPopup();

    void ClosePopup();

    IReadOnlyList<BuffModel> GetAvailableBuffs();

    int UsedTimes(BuffModel buff);

    void ApplyBuff(BuffModel buff);
}
