namespace Quillmere.Battle.Offers;

/// <summary>Tells the offer rules how the current offer was rolled, and warns before a reroll replaces it.</summary>
public interface ILastRerollStateProvider
{
    event Action? IsAboutToRerollEvent;

    RerollState LastRerollState { get; }
}
