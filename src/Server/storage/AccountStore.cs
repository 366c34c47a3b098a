using System.Security.Cryptography;
using System.Text;

namespace Quillmere.Server.Storage;

/// <summary>The device behind a token, named by its key (<see cref="DeviceKey"/>), and the account it plays on.</summary>
public sealed record Caller(long AccountId, string DeviceId);

/// <summary>Accounts, the devices that play on them and their tokens, of which only hashes are kept.</summary>
public sealed class AccountStore
{
    // Players read their code out to friends, so it has no letters that look like digits.
    private const string CodeAlphabet = "23456789ABCDEFGHJKMNPQRSTUVWXYZ";

    private readonly Database database;

    internal AccountStore(Database database) => this.database = database;

    public IReadOnlyList<long> Ids => database.Query("SELECT id FROM accounts ORDER BY id", row => row.Long(0));

    /// <summary>Makes every device log in again.</summary>
    public void RevokeAllTokens() => database.Execute("UPDATE devices SET token_hash = NULL");

    internal long FindOrCreate(string deviceId)
    {
        long? account = null;
        // A device's first two calls may race here, on two processes: the second waits on the first's key and finds its account.
        var key = DeviceKey.Of(deviceId);
        database.Atomically(
            $"device:{key}",
            () =>
            {
                account = database.Number("SELECT account FROM devices WHERE id = $1", key);
                if (account is not null)
                    return;
                var code = RandomNumberGenerator.GetString(CodeAlphabet, 10);
                account = database.Number("INSERT INTO accounts (uid) VALUES ($1) RETURNING id", code);
                database.Execute("INSERT INTO devices (id, account) VALUES ($1, $2)", key, account);
            }
        );
        return account!.Value;
    }

    internal long? FindBySocialId(string network, string socialId) =>
        database.Number("SELECT id FROM accounts WHERE network = $1 AND social_id = $2", network, socialId);

    internal long? FindByCode(string code) =>
        database.Number("SELECT id FROM accounts WHERE uid = $1", code.Trim().ToUpperInvariant());

    /// <summary>The names by which others address the player: his code, and his social id when he has one.</summary>
    internal HashSet<string> NamesOf(long account) =>
        [
            .. database
                .Query(
                    "SELECT uid, social_id FROM accounts WHERE id = $1",
                    row => (row.GetString(0), row.IsDBNull(1) ? null : row.GetString(1)),
                    account
                )
                .SelectMany(names => new[] { names.Item1, names.Item2 })
                .OfType<string>(),
        ];

    /// <summary>The code by which others find this player; null when there is no such account.</summary>
    internal string? CodeOf(long account) =>
        database.Query("SELECT uid FROM accounts WHERE id = $1", row => row.GetString(0), account).FirstOrDefault();

    internal void GiveSocialId(long account, string network, string socialId) =>
        database.Atomically(
            $"social:{network}:{socialId}",
            () =>
            {
                database.Execute(
                    "UPDATE accounts SET network = NULL, social_id = NULL WHERE network = $1 AND social_id = $2",
                    network,
                    socialId
                );
                database.Execute(
                    "UPDATE accounts SET network = $2, social_id = $3 WHERE id = $1",
                    account,
                    network,
                    socialId
                );
            }
        );

    /// <summary>Puts the device on the account; the device's earlier token stops working.</summary>
    internal string IssueToken(string deviceId, long account)
    {
        var token = RandomNumberGenerator.GetHexString(64, lowercase: true);
        database.Execute(
            "UPDATE devices SET account = $2, token_hash = $3 WHERE id = $1",
            DeviceKey.Of(deviceId),
            account,
            Hash(token)
        );
        return token;
    }

    internal Caller? FindCaller(string token) =>
        database
            .Query(
                "SELECT account, id FROM devices WHERE token_hash = $1",
                row => new Caller(row.Long(0), row.GetString(1)),
                Hash(token)
            )
            .FirstOrDefault();

    internal void RevokeToken(Caller caller) =>
        database.Execute("UPDATE devices SET token_hash = NULL WHERE id = $1", caller.DeviceId);

    /// <summary>Removes the account with everything that belongs to it.</summary>
    internal void Delete(long account) => database.Execute("DELETE FROM accounts WHERE id = $1", account);

    private static string Hash(string token) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(token)));
}
