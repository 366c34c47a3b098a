using Quillmere.Pilot.Child;

namespace Quillmere.Pilot.Kills;

/// <summary>
/// The changes a player makes in the lobby that a crash run's kills fall after or in the midst of; what the game
/// holds after each goes into the books by <paramref name="made"/>.
/// </summary>
/// <param name="rivalClan">The clan another player founded on the server, which the player joins.</param>
public sealed class PlayerChanges(Random dice, Ledger ledger, Action<GameProgram> made, string rivalClan)
{
    /// <summary>
    /// Something a player changes that the game must keep: a unit trained, the music switched (a preference), a
    /// level started, a look chosen for a lobby object, or a clan joined or left.
    /// </summary>
    public void Make(GameProgram program)
    {
        // The first within reach of the five, taken in a random order; the clan's one time in three first, since
        // its icon is only on the rail from the clans' level on and the other four are always in reach.
        if (dice.Next(3) == 0 && Change(program, 4))
            return;
        foreach (var change in new[] { 0, 1, 2, 3, 4 }.OrderBy(_ => dice.Next()))
            if (Change(program, change))
                return;
    }

    private bool Change(GameProgram program, int change)
    {
        switch (change)
        {
            case 0 when program.Tap("unitsButton"):
                program.Tap("upgrade");
                program.Ask("wait 0.2");
                made(program);
                program.Tap("close");
                return true;
            case 1 when program.Tap("music"):
                program.Ask("wait 0.2");
                return true;
            case 2 when program.Tap("play"):
                program.WaitForMark("level-input", TimeSpan.FromSeconds(20));
                made(program);
                return true;
            case 3 when program.Tap($"place/{MadeOver[dice.Next(MadeOver.Length)]}"):
                ChooseLook(program);
                return true;
            case 4 when program.Tap(ClanIcon):
                JoinOrLeave(program);
                return true;
            default:
                return false;
        }
    }

    /// <summary>The lobby objects a player can make over, whose chosen looks the game keeps.</summary>
    private static readonly string[] MadeOver = ["bench", "signpost", "flowerbed"];

    private const string Sheet = "makeoverSheet/sheet/panel/";

    /// <summary>
    /// On the sheet of looks that a tap on a lobby object opens, picks another look and keeps it, as a player does. A
    /// look the purse cannot pay opens the shop instead: it is closed, and the sheet's Undo puts the kept look back.
    /// </summary>
    private void ChooseLook(GameProgram program)
    {
        var player = new RemotePlayer(program, dice);
        program.Ask("wait 1");
        var looks = player.Look()?.Things.Where(thing => thing.Path.Contains(Sheet + "options/")).ToList() ?? [];
        if (looks.Count > 0)
        {
            program.Tap(looks[dice.Next(looks.Count)].Path);
            program.Ask("wait 0.5");
            program.Tap(Sheet + "actions/accept");
            program.Ask("wait 1");
        }
        for (var answer = 0; answer < 4 && player.Look() is { } seen; answer++)
        {
            if (
                seen.Things.FirstOrDefault(thing => thing.Path.Contains("popups/") && thing.Name == "close") is
                { } close
            )
                program.Tap(close.Path);
            else if (seen.Find("reject") is { } undo && undo.Path.Contains(Sheet))
                program.Tap(undo.Path);
            else
                break;
            program.Ask("wait 0.5");
        }
        made(program);
        player.ToLobby(TimeSpan.FromSeconds(15));
    }

    // The clans open a few levels in; the icon stands on the lobby's left rail from then on.
    private const string ClanIcon = "ClanLobbyIcon/face";

    private const string Clans = "ClansMainPopup/panel/clanArea/";

    private const string ClanIdPref = "clanId";

    /// <summary>
    /// On the clans' screen, joins the first clan of the list (the rival's) when the player is in none; in one, leaves
    /// it one time in three, answering yes to the question. The clan is kept in the player's folder, the first
    /// join's gift is taken at a later lobby, and the screen is closed on the way back.
    /// </summary>
    private void JoinOrLeave(GameProgram program)
    {
        var player = new RemotePlayer(program, dice);
        Seen? seen = null;
        SeenThing? Button(string area, string name) =>
            seen?.Things.FirstOrDefault(thing => thing.Path.Contains(Clans + area) && thing.Name == name);
        // The list and the player's own clan come from the server, in a second or a few on a busy machine.
        for (var look = 0; look < 5; look++)
        {
            program.Ask("wait 1");
            seen = player.Look();
            if (Button("noClan/list/clanRows/", "join") is not null || Button("myClan/", "leave") is not null)
                break;
        }
        // The server keeps the join or the leave even when the kill comes before the game has saved it.
        if (Button("noClan/list/clanRows/", "join") is { } join)
        {
            ledger.Asked(ClanIdPref, rivalClan);
            program.Tap(join.Path);
            program.Ask("wait 1.5");
        }
        else if (dice.Next(3) == 0 && Button("myClan/", "leave") is { } leave)
        {
            program.Tap(leave.Path);
            program.Ask("wait 0.5");
            ledger.Asked(ClanIdPref, "");
            program.Tap("ClansQuestionPopup/panel/actions/yes");
            program.Ask("wait 1.5");
        }
        made(program);
        player.ToLobby(TimeSpan.FromSeconds(15));
    }
}
