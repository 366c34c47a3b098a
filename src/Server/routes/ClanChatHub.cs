using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;
using Quillmere.Server.Storage;

namespace Quillmere.Server.Routes;

/// <summary>
/// The open clan chat sockets by player. Each socket has its own queue, so a frame never overtakes another on
/// its way to one player, and a slow player holds up nobody else. On a shared database the players of the other
/// server processes hear the frames too, through the database.
/// </summary>
internal sealed class ClanChatHub : IAsyncDisposable
{
    private readonly ConcurrentDictionary<long, ConcurrentDictionary<Listener, byte>> byAccount = new();
    private readonly Database database;
    private readonly FrameRelay? relay;

    public ClanChatHub(Database database)
    {
        this.database = database;
        if (database.Dialect is PostgresDialect postgres)
            relay = new FrameRelay(database, postgres.Source, (accounts, frame) => Deliver(accounts, frame, null));
    }

    /// <summary>Done once frames from the other processes are heard.</summary>
    public Task Ready => relay?.Listening ?? Task.CompletedTask;

    public ValueTask DisposeAsync() => relay?.DisposeAsync() ?? ValueTask.CompletedTask;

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

    /// <summary>
    /// Sends the frame to every socket of the players but the one it came from, once what it tells of is stored:
    /// a frame of work that was undone, or tried again, is never sent.
    /// </summary>
    public void Tell(IEnumerable<long> accounts, string frame, Listener? except = null)
    {
        List<long> to = [.. accounts.Distinct()];
        database.AfterCommit(() =>
        {
            Deliver(to, frame, except);
            try
            {
                relay?.Tell(to, frame);
            }
            catch (Exception lost) when (SqlDialect.IsUnavailable(lost))
            {
                // What was stored is fetched again by the players of the other processes when they reconnect.
            }
        });
    }

    private void Deliver(IReadOnlyList<long> accounts, string frame, Listener? except)
    {
        foreach (var account in accounts)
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
