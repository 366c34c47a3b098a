namespace Quillmere.Level.Board.Touch;

/// <summary>
/// What one validator of the touch chain keeps of the chain behind it. Every validator adds, removes and asks the
/// rest of the chain the same way, so each holds one of these instead of writing the walk again.
/// </summary>
public sealed class TouchValidatorLink
{
    private ITouchValidator? rest;

    /// <summary>Asks the rest of the chain; with nobody further to ask, a touch passes.</summary>
    public bool Validate(DamageParameters parameters) => rest?.Validate(parameters) ?? true;

    /// <summary>Forgets the chain behind, for a pooled validator that goes back to its pool.</summary>
    public void Clear() => rest = null;

    /// <summary>Appends the validator at the end of the chain behind the owner, once.</summary>
    public void Add(ITouchValidator owner, ITouchValidator validator)
    {
        if (ReferenceEquals(validator, owner) || ReferenceEquals(validator, rest))
            return;
        if (rest is null)
            rest = validator;
        else
            rest.AddDecorator(validator);
    }

    /// <summary>
    /// Takes the validator out of the chain and gives what now stands where the owner stood: the rest of the chain
    /// when the owner itself leaves, else the owner.
    /// </summary>
    public ITouchValidator? Remove(ITouchValidator owner, ITouchValidator validator)
    {
        if (ReferenceEquals(validator, owner))
        {
            var next = rest;
            rest = null;
            return next;
        }
        if (rest is not null)
            rest = rest.RemoveDecorator(validator);
        return owner;
    }
}
