using Quillmere.Clans.Payloads;

namespace Quillmere.Clans.Storage;

/// <summary>Decides when a kept message is no longer valid, and tells when one runs out while the game runs.</summary>
public interface IMessageExpireController
{
    event Action<string>? ExpiredEvent;

    bool IsExpired(BaseClanModel record);
}

/// <summary>Messages stay valid for a number of seconds after their time, up to and including the last one.</summary>
public sealed class CooldownExpireController : IMessageExpireController
{
    private readonly LinkedList<ExpireItem> expireItems = new();
    private readonly ClanController controller;
    private readonly int cooldown;
    private int now;

    public CooldownExpireController(ClanController controller, int cooldown)
    {
        (this.controller, this.cooldown) = (controller, cooldown);
        controller.Connection.Run(Watch());
    }

    /// <summary>A message being watched: its hash code and its time.</summary>
    public readonly record struct ExpireItem(string HashCode, int TimeStamp);

    public event Action<string>? ExpiredEvent;

    public bool IsExpired(BaseClanModel record)
    {
        if (IsExpired(record.TimeStamp))
            return true;
        expireItems.AddLast(new ExpireItem(record.HashCode, record.TimeStamp));
        return false;
    }

    public bool IsExpired(int timeStamp) => (long)timeStamp + cooldown < now;

    private IEnumerator Watch()
    {
        while (true)
        {
            now = controller.ServerNowTimeStamp;
            for (var node = expireItems.First; node is not null; )
            {
                var next = node.Next;
                if (IsExpired(node.Value.TimeStamp))
                {
                    expireItems.Remove(node);
                    ExpiredEvent?.Invoke(node.Value.HashCode);
                }
                node = next;
            }
            yield return Wait.Frame;
        }
    }
}

/// <summary>Nothing runs out.</summary>
public sealed class NeverExpireController : IMessageExpireController
{
    public event Action<string>? ExpiredEvent
    {
        add { }
        remove { }
    }

    public bool IsExpired(BaseClanModel record) => false;
}
