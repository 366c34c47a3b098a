using Quillmere.Battle.BackPack.Feedback;
using Quillmere.Level.Services;

namespace Quillmere.Battle.Offers;

/// <summary>
/// A tap on the paid reroll while it can do nothing (the stars fall short of its price and no video is offered)
/// says so in the backpack's word, where a refused drop is told; the grey button alone left the tap unanswered.
/// </summary>
public sealed class ShortRerollWord : Component
{
    [Authored]
    private RerollButtonBase reroll = null!;

    [Authored]
    private string key = "backpack_reroll_short";

    [Service(canBeNull: true)]
    private NoRoomNotice? word;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnEnable() => reroll.RefusedEvent += Tell;

    protected override void OnDisable() => reroll.RefusedEvent -= Tell;

    private void Tell() => word.OrNull()?.Say(key);
}
