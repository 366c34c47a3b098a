using Quillmere.Level.Board;
using Quillmere.Level.Board.Touch;

namespace Quillmere.Game.Tests.Level.Board;

/// <summary>The chain of touch validators: links join at the end, leave from anywhere, and any one may veto.</summary>
public sealed class TouchValidatorChainTests
{
    private sealed class Gate(string name) : ITouchValidator
    {
        private readonly TouchValidatorLink rest = new();
        public bool open = true;
        public readonly string name = name;

        public bool Validate(DamageParameters parameters) => open && rest.Validate(parameters);

        public void AddDecorator(ITouchValidator validator) => rest.Add(this, validator);

        public ITouchValidator? RemoveDecorator(ITouchValidator validator) => rest.Remove(this, validator);
    }

    [Fact]
    public void Links_join_once_leave_from_anywhere_and_any_link_vetoes()
    {
        var head = new Gate("head");
        var middle = new Gate("middle");
        var tail = new Gate("tail");
        head.AddDecorator(middle);
        head.AddDecorator(tail);
        head.AddDecorator(middle);
        head.AddDecorator(head);
        var touch = new DamageParameters();

        tail.open = false;
        Assert.False(head.Validate(touch));

        // The middle leaves: the tail is still asked, and the middle's veto no longer counts.
        Assert.Same(head, head.RemoveDecorator(middle));
        middle.open = false;
        Assert.False(head.Validate(touch));
        tail.open = true;
        Assert.True(head.Validate(touch));

        // The head leaves: what it returns heads the chain now.
        var newHead = head.RemoveDecorator(head);
        Assert.Same(tail, newHead);
        head.open = false;
        Assert.True(newHead!.Validate(touch));
    }
}
