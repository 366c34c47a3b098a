/*
 * OnStart ties one sound to two optional services, cards and perks, and OnDestroy undoes whatever
 * was subscribed; where a service is missing, that half stays silent.
 */
using Quillmere.Battle.Perks;
using Quillmere.Level.Services;
using Quillmere.UI.Audio;

namespace Quillmere.Battle.Buffs;

/// <summary>A chime each time the player receives a buff: a blessing card of the army, a perk of the road.</summary>
public sealed class BuffReceivedSound : Component
{
    [Authored]
    private string sound = "boosterReceived";

    [Service(canBeNull: true)]
    private ISkarnelBuffService? cards;

    [Service(canBeNull: true)]
    private IInGameBuffService? perks;

    /// <summary>
    /// The lambdas are stored because unsubscribing needs the same delegate; a new lambda written
    /// in OnDestroy would remove nothing.
    /// </summary>
    private Action<IBuffModel>? onCard;
    private Action<BuffModel>? onPerk;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnStart()
    {
        if (cards is not null)
        {
            onCard = _ => Play();
            cards.BuffAppliedEvent += onCard;
        }
        if (perks is not null)
        {
            onPerk = _ => Play();
            perks.BuffAppliedEvent += onPerk;
        }
    }

    protected override void OnDestroy()
    {
        // A null delegate means OnStart never subscribed, as when the object is destroyed before
        // it starts.
        if (cards is not null && onCard is not null)
            cards.BuffAppliedEvent -= onCard;
        if (perks is not null && onPerk is not null)
            perks.BuffAppliedEvent -= onPerk;
    }

    private void Play() => AudioManager.Instance.OrNull()?.SoundController.Play(sound);
}
