namespace Quillmere.Server.Storage;

/// <summary>
/// The first answers of calls that add something, by the key the game made for the call and sends again with every
/// resend: a replay gets the first answer and adds nothing. A call that was refused keeps no answer.
/// </summary>
internal sealed class ReplayStore(Database database, TimeProvider clock, TimeSpan kept)
{
    public const int MaxKeyLength = 64;

    public string Once(long account, string key, Func<string> work)
    {
        string? answer = null;
        database.Atomically(
            $"replay:{account}:{key}",
            () =>
            {
                answer = database
                    .Query(
                        "SELECT answer FROM replays WHERE account = $1 AND key = $2",
                        row => row.GetString(0),
                        account,
                        key
                    )
                    .FirstOrDefault();
                if (answer is not null)
                    return;
                answer = work();
                var now = clock.GetUtcNow().ToUnixTimeSeconds();
                database.Execute(
                    "DELETE FROM replays WHERE account = $1 AND time < $2",
                    account,
                    now - (long)kept.TotalSeconds
                );
                database.Execute(
                    "INSERT INTO replays (account, key, answer, time) VALUES ($1, $2, $3, $4)",
                    account,
                    key,
                    answer,
                    now
                );
            }
        );
        return answer!;
    }
}
