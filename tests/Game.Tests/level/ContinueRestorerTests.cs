using Quillmere.Level.Cycle;
using Quillmere.Level.Resources;
using Quillmere.Level.Restore;
using Quillmere.Level.Results;

namespace Quillmere.Game.Tests.Level;

public sealed class ContinueRestorerTests : LevelFixture
{
    [Fact]
    public void Each_loss_uses_up_one_step_until_the_steps_run_out()
    {
        var level = Enter(restorer: false);
        var name = level.Health.ResourceName!;
        var restorer = new SceneObject("Continue", level.Root.Transform).Add<AdsInGameResourceRestorer>(
            (
                "restoringSettings",
                new[]
                {
                    new RestoringSchema
                    {
                        inGameResource = name,
                        steps =
                        [
                            new RestoringStep { to = [new InGameResourceAmountPair { resource = name, amount = 1 }] },
                            new RestoringStep { to = [new InGameResourceAmountPair { resource = name, amount = 2 }] },
                        ],
                    },
                }
            )
        );
        RunUntil(() => level.State == InGameState.Resumed);

        for (var i = 0; i < 3; i++)
        {
            var attempt = CoroutineRunner.ImmortalInstance.RunCoroutine(restorer.TryRestore(level.Health));
            RunUntil(() => attempt.IsDone);
        }
        Assert.Equal(2, restorer.StepOf(name));
    }
}
