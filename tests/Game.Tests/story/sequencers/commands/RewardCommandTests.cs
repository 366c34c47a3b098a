/*
 * Checks that a reward command keeps its story line waiting on the reward giver's callback. The
 * test registers a giver that only stores requests, plays the command, lets time pass, and then
 * invokes the stored callback itself to release the line.
 */
using Quillmere.Data.Products;
using Quillmere.Game.Tests.Level;
using Quillmere.Story.Sequencers;
using Quillmere.UI.Rewards;

namespace Quillmere.Game.Tests.Story.Sequencers.Commands;

public sealed class RewardCommandTests : LevelFixture
{
    /// <summary>Takes the products asked for and gives each back only when the test closes its popup.</summary>
    private sealed class HeldGiver : IRewardGiver
    {
        public readonly List<(string Name, Action? Closed)> Given = [];

        /// <summary>
        /// The callback is stored without being invoked, which is what keeps the reward open.
        /// </summary>
        public void Give(string productName, Action? callback) => Given.Add((productName, callback));

        public void Give(ProductModel? product, Action? callback) => Give(product?.Name ?? "", callback);

        public IEnumerator GiveAsync(string productName)
        {
            Give(productName, null);
            yield break;
        }

        public IEnumerator GiveAsync(ProductModel? product) => GiveAsync(product?.Name ?? "");
    }

    [Fact]
    public void A_reward_holds_the_line_until_its_popup_has_closed()
    {
        var giver = (HeldGiver)Register<IRewardGiver>(new HeldGiver());
        var sequencer = new SceneObject("dialogue").AddComponent<Sequencer>();
        sequencer.Open();
        var finished = 0;
        sequencer.FinishedSequenceHandler += () => finished++;
        Step();

        sequencer.PlaySequence("GiveReward(test_revard_ul30)", null, null);
        // Drops anything counted while the sequence was being started; from here a finish can come
        // only from the reward.
        finished = 0;
        RunFor(1f);
        var given = Assert.Single(giver.Given);
        Assert.Equal("test_revard_ul30", given.Name);
        Assert.Equal(0, finished);

        given.Closed!();
        Step(2);
        Assert.True(finished > 0);
    }
}
