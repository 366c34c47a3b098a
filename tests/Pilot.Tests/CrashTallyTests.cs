/*
 * Checks the tally of progress lost or doubled across kills: what each launch read, and later what
 * the server holds, is compared with the save before it.
 */
using Quillmere.Pilot.Verbs;

namespace Quillmere.Pilot.Tests;

public sealed class CrashTallyTests
{
    [Theory]
    // Each launch reads a count after the one before had seen (saved) some; the word may lag the save by one.
    [InlineData(new[] { 0, 5, 9 }, new[] { 5, 9, 9 }, 0, 0)]
    [InlineData(new[] { 0, 6, 10 }, new[] { 5, 9, 10 }, 0, 0)]
    [InlineData(new[] { 0, 4 }, new[] { 5, 5 }, 1, 0)]
    [InlineData(new[] { 0, 7 }, new[] { 5, 7 }, 0, 1)]
    public void A_launch_that_reads_less_than_was_saved_lost_and_more_than_was_made_doubled(
        int[] loaded,
        int[] saved,
        int lost,
        int doubled
    )
    {
        var tally = new CrashTally();
        for (var i = 0; i < loaded.Length; i++)
        {
            // A launch is compared with the kill before it: after 5 saved, 4 is lost, 6 is within
            // the allowed one and 7 is doubled.
            tally.Launched(loaded[i], ready: true);
            tally.Killed(saved[i]);
        }
        Assert.Equal((lost, doubled, 0), (tally.Lost, tally.Doubled, tally.Unreadable));
    }

    [Fact]
    public void A_launch_that_never_says_what_it_loaded_is_unreadable_and_the_server_is_held_to_the_saves()
    {
        var tally = new CrashTally();
        tally.Launched(0, ready: true);
        tally.Killed(8);
        tally.Launched(null, ready: false);
        Assert.Equal(1, tally.Unreadable);

        // The server gets no such allowance: against 8 saved, 9 is already doubled and 7 is lost.
        tally.Served(9);
        Assert.Equal(1, tally.Doubled);
        tally.Served(7);
        Assert.Equal(1, tally.Lost);
    }
}
