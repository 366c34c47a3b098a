namespace Quillmere.Server;

/// <summary>
/// Every bound and rate the server holds its players to, in one place. The defaults let the game play at its
/// ordinary pace; docs/server.md says what a client sees when it meets each one.
/// </summary>
public sealed record ServerLimits
{
    /// <summary>A player's name as others see it on cards, boards, clans and chat.</summary>
    public int NameLength { get; init; } = 24;

    /// <summary>A card's picture reference, language and country.</summary>
    public int PhotoLength { get; init; } = 512;

    public int CardFieldLength { get; init; } = 16;

    public int ClanNameLength { get; init; } = 24;

    public int ClanDescriptionLength { get; init; } = 200;

    /// <summary>A clan's icon is the name of one of the game's pictures, not a picture.</summary>
    public int ClanIconLength { get; init; } = 64;

    /// <summary>Kept preferences and notifications, each a whole JSON document.</summary>
    public int DocumentBytes { get; init; } = 64 * 1024;

    /// <summary>The sync text and the browser id, kept only for the export.</summary>
    public int SyncBytes { get; init; } = 256 * 1024;

    public int BrowserIdLength { get; init; } = 64;

    /// <summary>A social request's recipient: a social id or a player's code.</summary>
    public int RecipientLength { get; init; } = 64;

    /// <summary>Social requests one call may make, and requests one player may have waiting.</summary>
    public int RequestsPerCall { get; init; } = 50;

    public int WaitingRequests { get; init; } = 500;

    /// <summary>
    /// Cards one call may ask for, and the cards one account may look up: a burst and how fast it fills again. Ids
    /// follow each other, so this is what keeps the players from being listed.
    /// </summary>
    public int CardsPerCall { get; init; } = 200;

    public int CardBurst { get; init; } = 2000;

    public int CardsPerSecond { get; init; } = 5;

    /// <summary>Entries of one journal push; the length of an entry's names, and of its value (kept preferences).</summary>
    public int EntriesPerPush { get; init; } = 20_000;

    public int JournalNameLength { get; init; } = 256;

    public int JournalValueLength { get; init; } = 64 * 1024;

    /// <summary>The most of a resource one journal entry may give, take or set; sums are held to fit besides.</summary>
    public long JournalAmount { get; init; } = 1_000_000_000;

    /// <summary>
    /// The most clovers one journal entry may bring: the boards rank by them, and the game gives one for a quest seen
    /// through, so even a long offline play's entries, added up, stay far below this.
    /// </summary>
    public long CloversPerEntry { get; init; } = 1000;

    /// <summary>Calls per account to the routes that need a session: a burst and how fast it fills again.</summary>
    public int AccountBurst { get; init; } = 240;

    public int AccountPerSecond { get; init; } = 40;

    /// <summary>Calls per address to the open routes (files, bundles, the clan ping).</summary>
    public int AddressBurst { get; init; } = 2000;

    public int AddressPerSecond { get; init; } = 200;

    /// <summary>Logins per address: each may found an account.</summary>
    public int LoginBurst { get; init; } = 300;

    public int LoginsPerSecond { get; init; } = 20;

    /// <summary>Crash reports per address: a crashing game sends one a launch, a flood would push real ones out.</summary>
    public int CrashReportBurst { get; init; } = 20;

    public int CrashReportsPerMinute { get; init; } = 10;

    /// <summary>The highest rank at which a player may still say who invited him: invitations bring new players.</summary>
    public long ReferralRank { get; init; } = 3;

    /// <summary>Chat sockets one account may hold open at once.</summary>
    public int SocketsPerAccount { get; init; } = 8;

    /// <summary>Frames per socket: past the burst a socket is read no faster than this, and nothing it sent is lost.</summary>
    public int FrameBurst { get; init; } = 60;

    public int FramesPerSecond { get; init; } = 20;

    /// <summary>How long a replayed call's first answer is kept, to answer the replay with.</summary>
    public TimeSpan ReplayKept { get; init; } = TimeSpan.FromDays(8);
}
