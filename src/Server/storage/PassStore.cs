using System.Security.Cryptography;
using System.Text;

namespace Quillmere.Server.Storage;

/// <summary>
/// Secrets the server hands out for one account beside its tokens: a download link, a partner's session. They
/// are kept in the database, so that any of the server's processes honours what another issued, and only their
/// hashes, like the tokens'. A newer pass of a kind replaces the account's older one.
/// </summary>
internal sealed class PassStore(Database database, TimeProvider clock)
{
    public string Issue(string kind, long account)
    {
        var secret = RandomNumberGenerator.GetHexString(64, lowercase: true);
        database.Atomically(
            $"pass:{kind}:{account}",
            () =>
            {
                database.Execute("DELETE FROM passes WHERE account = $1 AND kind = $2", account, kind);
                database.Execute(
                    "INSERT INTO passes (secret, kind, account, issued) VALUES ($1, $2, $3, $4)",
                    Hash(secret),
                    kind,
                    account,
                    clock.GetUtcNow().ToUnixTimeSeconds()
                );
            }
        );
        return secret;
    }

    public long? Find(string kind, string secret) =>
        database.Number("SELECT account FROM passes WHERE secret = $1 AND kind = $2", Hash(secret), kind);

    /// <summary>The pass's account, once: the pass is gone after.</summary>
    public long? Take(string kind, string secret) =>
        database.Number("DELETE FROM passes WHERE secret = $1 AND kind = $2 RETURNING account", Hash(secret), kind);

    private static string Hash(string secret) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(secret)));
}
