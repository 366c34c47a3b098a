using Quillmere.Data;
using Quillmere.Data.Prefs;
using Quillmere.Data.Wallet;
using Quillmere.Desktop.Tracing;
using Quillmere.Pilot.Kills;
using Quillmere.Pilot.Verbs;
using Quillmere.Playthroughs.Support;
using Quillmere.Story.Database;
using Quillmere.Story.Quests;
using Quillmere.Story.Quests.Models;

namespace Quillmere.Playthroughs.Hardship;

/// <summary>
/// The game killed in the save of a paid quest or of a kept look: the next launch has the payment and what it paid
/// for, or neither. A kill is the folder as it stood at that instant, copied aside.
/// </summary>
// The disk's witness is one for the whole process: tests that listen to it take turns.
[Collection("disk witness")]
public sealed class StoryKillTests() : StoredGameTests("story-killed")
{
    [Theory]
    [InlineData("the journal or the save")]
    [InlineData("the save")]
    public void A_launch_killed_in_the_save_of_a_paid_quest_has_the_payment_and_the_quest_or_neither(string file)
    {
        string quest;
        int price;
        string resource;
        int held;
        using (var driver = Launch())
        {
            // The story's quests cost gold and the lantern fair's vouchers: whichever is on offer, the purse pays it.
            Assert.True(D.I<BaseResourcesController>()!.IncreaseResourceValue("gold", 5000));
            Assert.True(D.I<BaseResourcesController>()!.IncreaseResourceValue("voucher", 5000));
            (quest, price, resource) = PayableQuest();
            held = Count(resource);
            driver.WaitUntil(() => Saved(resource) == held, "the save of the purse");
        }

        using var recorder = new DiskRecorder(data);
        using (var killed = Launch())
        {
            recorder.KillAt = KillIn(file);
            Assert.True(D.I<QuestController>()!.MakeQuest(quest));
            killed.WaitUntil(() => recorder.Killed is not null, "a save to kill");
        }

        using (var again = Quillmere.Playthroughs.Support.Launches.Offline(recorder.Killed!))
        {
            BootVerb.Boot(again, []);
            again.Wait(2f);
            var paid = Count(resource) == held - price;
            Assert.True(
                paid || Count(resource) == held,
                $"{resource} {Count(resource)}, was {held}, the quest costs {price}"
            );
            Assert.Equal(paid, State(quest) == QuestState.Success || State(quest) > QuestState.Success);
            NoErrors(again);
        }
    }

    [Theory]
    [InlineData("the journal or the save")]
    [InlineData("the save")]
    public void A_launch_killed_in_the_save_of_a_kept_look_has_the_payment_and_the_look_or_neither(string file)
    {
        int gold;
        using (var driver = Launch())
        {
            Assert.True(D.I<BaseResourcesController>()!.IncreaseResourceValue("gold", 5000));
            gold = Gold();
            driver.WaitUntil(() => Saved("gold") == gold, "the save of the gold");
        }

        using var recorder = new DiskRecorder(data);
        using (var killed = Launch())
        {
            new Quillmere.Pilot.Playing.Player(killed, seed: 1).ReturnToLobby();
            recorder.KillAt = KillIn(file);
            Makeovers.PickAndKeepPaintedBench(killed);
            killed.WaitUntil(() => recorder.Killed is not null, "a save to kill");
        }

        using (var again = Quillmere.Playthroughs.Support.Launches.Offline(recorder.Killed!))
        {
            BootVerb.Boot(again, []);
            again.Wait(2f);
            var bought = D.I<PersistentPrefsManager>()!.Get(Makeovers.BoughtLooks, "").Contains(Makeovers.PaintedBench);
            Assert.True(Gold() == gold || Gold() < gold, $"gold {Gold()}, was {gold}");
            Assert.Equal(Gold() < gold, bought);
            // A look is kept only once it is paid for; one paid for and not yet kept may be picked again for free.
            var kept = Makeovers.KeptLook(Makeovers.Bench) == Makeovers.PaintedBench;
            Assert.True(bought || !kept);
            Assert.Equal(kept, Makeovers.BenchView().ActiveState == Makeovers.PaintedBench);
            NoErrors(again);
        }
    }

    /// <summary>At the first draft written after the player's step: of any file, or of the save itself.</summary>
    private static Func<DiskStep, bool> KillIn(string file) =>
        step =>
            step.Kind == DiskStepKind.Flushed
            && (file != "the save" || step.Path.EndsWith(CrashVerb.SaveFile + ".tmp", StringComparison.Ordinal));

    /// <summary>A priced quest on offer that the purse pays, its price and what it is paid in.</summary>
    private static (string Name, int Price, string Resource) PayableQuest()
    {
        var controller = D.I<QuestController>()!;
        foreach (var model in controller.GetAllQuestModelsByState(QuestState.CanBeDone | QuestState.Active))
            if (
                DialogueDatabaseController.Instance.MasterDatabase.GetQuest(model.Name) is { RequiredStars: > 0 } quest
                && controller.IsAbleToComplete(model)
            )
                return (model.Name, quest.RequiredStars, model.RequiredResource);
        throw new InvalidOperationException("no priced quest on offer");
    }

    private static QuestState? State(string quest) =>
        D.I<AbstractGEManager>()!.getModelManager().getModelByName<QuestModel>(quest)!.State;

    private int Saved(string resource)
    {
        try
        {
            var saved = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(data, CrashVerb.SaveFile)));
            return saved?["resources"]?[resource]?["count"]?.GetValue<int>() ?? 0;
        }
        catch (Exception error) when (error is IOException or System.Text.Json.JsonException)
        {
            return -1;
        }
    }
}
