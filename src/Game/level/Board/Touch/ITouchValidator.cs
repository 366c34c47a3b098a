namespace Quillmere.Level.Board.Touch;

/// <summary>A link of the chain that may veto a touch before it becomes a move.</summary>
public interface ITouchValidator
{
    bool Validate(DamageParameters parameters);

    /// <summary>Appends the validator at the end of the chain.</summary>
    void AddDecorator(ITouchValidator validator);

    /// <summary>Takes the validator out and gives the link that now heads the chain.</summary>
    ITouchValidator? RemoveDecorator(ITouchValidator validator);
}
