using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;

namespace Quillmere.Server.Routes;

/// <summary>
/// The open clan chat sockets by player. Each socket has its own queue, so a frame never overtakes another on
/// its way to one player, and a slow player holds up nobody else.
/// </summary>
internal sealed class ClanChatHub
{
    private readonly ConcurrentDictionary<long, ConcurrentDictionary<Listener, byte>> byAccount = new();

    private readonly Dictionary<long, int> openByAccount = [];
    private readonly Lock counting = new();

    /// <summary>Counts a socket the player is opening, unless he has the most he may have open already.</summary>
    public bool TryOpen(long account, int most)
    {
        lock (counting)
        {
            var open = openByAccount.GetValueOrDefault(account);
            if (open >= most)
                return false;
            openByAccount[account] = open + 1;
            return true;
        }
    }

    public void Closed(long account)
    {
        lock (counting)
        {
            if (openByAccount.GetValueOrDefault(account) <= 1)
                openByAccount.Remove(account);
            else
                openByAccount[account]--;
        }
    }

    public Listener Join(long account, WebSocket socket, CancellationToken stopping)
    {
        var listener = new Listener(account, socket, stopping);
        byAccount.GetOrAdd(account, _ => new()).TryAdd(listener, 0);
        return listener;
    }

    public void Leave(Listener listener)
    {
        if (byAccount.TryGetValue(listener.Account, out var sockets))
            sockets.TryRemove(listener, out _);
        listener.Close();
    }

    /// <summary>Sends the frame to every socket of the players but the one it came from.</summary>
    public void Tell(IEnumerable<long> accounts, string frame, Listener? except = null)
    {
        foreach (var account in accounts.Distinct())
            if (byAccount.TryGetValue(account, out var sockets))
                foreach (var listener in sockets.Keys)
                    if (listener != except)
                        listener.Send(frame);
    }

    /// <summary>One player's socket and the frames waiting to go out on it.</summary>
    internal sealed class Listener
    {
        private readonly Channel<string> outbox = Channel.CreateUnbounded<string>(new() { SingleReader = true });
        private readonly WebSocket socket;
        private readonly CancellationToken stopping;

        public Listener(long account, WebSocket socket, CancellationToken stopping)
        {
            Account = account;
            this.socket = socket;
            this.stopping = stopping;
            Pump = Task.Run(SendAll, CancellationToken.None);
        }

        public long Account { get; }

        public Task Pump { get; }

        public void Send(string frame) => outbox.Writer.TryWrite(frame);

        public void Close() => outbox.Writer.TryComplete();

        private async Task SendAll()
        {
            try
            {
                await foreach (var frame in outbox.Reader.ReadAllAsync(stopping))
                    await socket.SendAsync(Encoding.UTF8.GetBytes(frame), WebSocketMessageType.Text, true, stopping);
            }
            catch (Exception gone) when (gone is WebSocketException or OperationCanceledException)
            {
                // The reading side sees the same end and takes the socket away.
            }
        }
    }
}
