/*
 * Checks that the server answers 503 while Postgres is out of reach and recovers by itself
 * afterwards. The server connects through a small loopback relay, CuttableLink, which passes bytes
 * both ways between it and the real database. Cut closes the relay's listener and open
 * connections, and Mend listens again on the same port, so the server's connection string stays
 * valid. The test pushes before, during and after the cut and then compares what was stored.
 */
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Quillmere.Server.Tests;

public sealed class OutageTestsOnPostgres() : PostgresScratch("outage")
{
    [StoreFact]
    public async Task While_the_database_is_out_of_reach_calls_are_refused_with_503_and_served_again_once_it_is_back()
    {
        var direct = new NpgsqlConnectionStringBuilder(Database);
        using var link = new CuttableLink(direct.Host!, direct.Port);
        // Only the port and timeout are replaced, so the host must name this machine for the relay
        // to be reached. Two seconds keeps failed connection attempts short.
        var throughLink = new NpgsqlConnectionStringBuilder(Database) { Port = link.Port, Timeout = 2 }.ToString();
        var failures = new List<string>();
        // Declared after the link, the server is disposed before it and so does not lose its
        // database while stopping.
        using var server = GameServer.Start(
            new ServerOptions(Root.FullName, Root.FullName) { Database = throughLink, Log = failures.Add }
        );
        var ann = new Device(server.Url, "ann");
        await ann.LogIn();
        await ann.Push(ann.Gold(1, 10));

        link.Cut();
        // This entry has number 2, and so has the one pushed after the mend; the final pull shows
        // it stored once.
        var refused = await ann.Send("put", "/mobile/modifications", $"[{ann.Gold(2, 5)}]");
        Assert.Equal(
            (503, "unavailable"),
            (refused.Status, (string)System.Text.Json.Nodes.JsonNode.Parse(refused.Body)!["error"]!["type"]!)
        );

        link.Mend();
        // The server may need a few tries to reconnect, so it is asked every 100 ms for up to ten
        // seconds.
        var patience = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while ((await ann.Send("put", "/ping")).Status != 200)
        {
            Assert.True(DateTime.UtcNow < patience, "the server did not come back with its database");
            await Task.Delay(100);
        }
        await ann.Push(ann.Gold(2, 5));
        Assert.Equal(["ann:1", "ann:2"], await ann.Pull(full: true));
        // The server's log goes into this list, so an outage must not be reported there as a
        // failure.
        Assert.Empty(failures);
    }

    /// <summary>A loopback hop to the database that can be cut, as a network or a stopped database would cut it.</summary>
    private sealed class CuttableLink : IDisposable
    {
        private readonly string host;
        private readonly int port;
        /// <summary>
        /// Holds both ends of each relayed connection. Cut and the background Carry tasks both
        /// touch it, so it is used under its own lock.
        /// </summary>
        private readonly List<TcpClient> open = [];
        private TcpListener listener;

        public CuttableLink(string host, int port)
        {
            (this.host, this.port) = (host, port);
            // Port 0 lets the system pick a free one, which is then remembered for Mend.
            listener = Listen(0);
            Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        }

        public int Port { get; }

        public void Cut()
        {
            // The listener goes first, so that reconnecting clients are turned away while the open
            // connections are closed.
            listener.Stop();
            lock (open)
            {
                foreach (var client in open)
                    client.Dispose();
                open.Clear();
            }
        }

        public void Mend() => listener = Listen(Port);

        public void Dispose() => Cut();

        private TcpListener Listen(int on)
        {
            var opened = new TcpListener(IPAddress.Loopback, on);
            // Set before Start, which binds the socket, so that Mend can take the port again while
            // old connections linger on it.
            opened.Server.SetSocketOption(SocketOptionLevel.Socket, SocketOptionName.ReuseAddress, true);
            opened.Start();
            _ = Accept(opened);
            return opened;
        }

        /// <summary>
        /// The listener is a parameter because Mend replaces the field: each loop stays with its
        /// own listener and ends when that one is stopped.
        /// </summary>
        private async Task Accept(TcpListener from)
        {
            while (true)
            {
                TcpClient client;
                try
                {
                    client = await from.AcceptTcpClientAsync();
                }
                catch (Exception stopped) when (stopped is SocketException or ObjectDisposedException)
                {
                    return;
                }
                // Not awaited, so that the loop can accept the next connection while this one is
                // carried.
                _ = Carry(client);
            }
        }

        private async Task Carry(TcpClient client)
        {
            var upstream = new TcpClient();
            // Both ends are listed before connecting, so a cut also reaches a connection still
            // being made.
            lock (open)
                open.AddRange([client, upstream]);
            try
            {
                await upstream.ConnectAsync(host, port);
                // Whichever direction ends first ends the connection, and the finally block closes
                // both ends. WhenAny does not rethrow a copy's error; the catch serves the
                // connecting and the opening of the streams.
                await Task.WhenAny(
                    client.GetStream().CopyToAsync(upstream.GetStream()),
                    upstream.GetStream().CopyToAsync(client.GetStream())
                );
            }
            catch (Exception cut) when (cut is IOException or SocketException or ObjectDisposedException)
            {
                // The link was cut under it.
            }
            finally
            {
                client.Dispose();
                upstream.Dispose();
            }
        }
    }
}
