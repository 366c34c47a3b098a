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
    private Button button = null!;

    [Authored]
    private string key = "backpack_reroll_short";

    [Service(canBeNull: true)]
    private NoRoomNotice? word;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnEnable() => button.Clicked += Tell;

    protected override void OnDisable() => button.Clicked -= Tell;

    private void Tell()
    {
        if (reroll.RerollState == RerollState.disabled)
            word.OrNull()?.Say(key);
    }
}
