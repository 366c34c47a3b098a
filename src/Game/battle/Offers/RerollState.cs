namespace Quillmere.Battle.Offers;

/// <summary>How a reroll button acts on a click, and the look it shows. <c>none</c> only ever means "nothing forced".</summary>
public enum RerollState
{
    disabled = 0,
    free = 1,
    paid = 2,
    ad = 3,
    none = 4,
}
