/*
 * Checks who gets the window when two launches want it. A second thread waits inside Take until
 * the holder calls GiveBack, while a second Take on the holding thread throws a PilotException at
 * once.
 */
namespace Quillmere.Pilot.Tests;

public sealed class WindowTurnTests
{
    [Fact]
    public void A_launch_on_another_thread_gets_the_window_only_once_the_one_holding_it_gives_it_back()
    {
        var turn = new WindowTurn();
        List<string> order = [];
        turn.Take();

        var other = new Thread(() =>
        {
            turn.Take();
            lock (order)
                order.Add("taken by the other");
            turn.GiveBack();
        });
        other.Start();
        // Until the other launch waits for the window or, were nothing to stop it, has taken it already.
        SpinWait.SpinUntil(() => turn.Waiting == 1 || !other.IsAlive);
        // Noted before GiveBack, so the other thread's entry can come second only if its Take
        // really waited.
        lock (order)
            order.Add("given back");
        turn.GiveBack();
        other.Join();

        Assert.Equal(["given back", "taken by the other"], order);
        Assert.Equal(0, turn.Waiting);
    }

    [Fact]
    public void A_second_launch_on_the_thread_that_holds_the_window_is_told_so_rather_than_waiting_for_itself()
    {
        var turn = new WindowTurn();
        turn.Take();

        var refused = Assert.Throws<PilotException>(turn.Take);

        Assert.Contains("only one", refused.Message);
        turn.GiveBack();
        // Taking the window again must not throw: the refused Take left the turn usable.
        turn.Take();
    }
}
