/*
 * Checks the rules for accepting a move by building small moves between fake holders and passing
 * them to one validator. The plain rules are tried first, because the veto added afterwards stays
 * in the chain and refuses everything.
 */
using Quillmere.Battle.Hero;
using Quillmere.Level.Board;
using Quillmere.Level.Board.Touch;

namespace Quillmere.Game.Tests.Battle;

public sealed class TouchRulesTests : GameFixture
{
    private sealed class Veto(bool answer) : ITouchValidator
    {
        public bool Validate(DamageParameters parameters) => answer;

        public void AddDecorator(ITouchValidator validator) { }

        public ITouchValidator? RemoveDecorator(ITouchValidator validator) => null;
    }

    /// <summary>
    /// Fills in the first item that a new DamageParameters already contains, so it relies on that
    /// list not starting empty.
    /// </summary>
    private static DamageParameters Move(IBlockHolder? from, IBlockHolder? to, DamageType type = DamageType.Block)
    {
        var move = new DamageParameters();
        move.items[0].holder = from;
        move.items[0].destination = to;
        move.items[0].type = type;
        return move;
    }

    [Fact]
    public void A_move_must_go_to_another_ready_holder_and_pass_the_rest_of_the_chain()
    {
        var validator = new SceneObject("validator").AddComponent<IsReadyToMoveValidator>();
        var from = new FakeBlockHolder { Ready = false, Damages = false };
        var to = new FakeBlockHolder { Ready = true, Damages = false };

        // The source is not ready and the move still passes: only the destination has to be ready.
        Assert.True(validator.Validate(Move(from, to)));
        Assert.False(validator.Validate(Move(to, to)));
        Assert.False(validator.Validate(Move(from, null)));
        Assert.False(validator.Validate(Move(from, new FakeBlockHolder { Ready = false, Damages = false })));
        Assert.False(validator.Validate(Move(from, to, DamageType.Holder)));

        // Adding the validator to itself must not make Validate call itself without end. The veto
        // added next must still be reached, and turns a move that passed before into a refusal.
        validator.AddDecorator(validator);
        validator.AddDecorator(new Veto(false));
        Assert.False(validator.Validate(Move(from, to)));
        Assert.Same(validator, validator.RemoveDecorator(validator));
    }
}
