using Quillmere.Battle.Enemies;
using Quillmere.Battle.Weapons;

namespace Quillmere.Game.Tests.Battle;

public sealed class AuthoredWeaponTests() : GameFixture(shippedContent: true)
{
    [Fact]
    public void An_attacker_carries_its_numbers_as_written_and_zero_for_those_left_out()
    {
        var beetle = Resources.Load<SceneObject>("battle/enemies/Beetle")!.GetComponent<CloseCombatEnemyAttacker>()!;
        var written = Assert.IsType<SerializedWeaponDescription>(beetle.Description);
        Assert.Equal((0.8f, 0f, 0f, ""), (written.ReloadTime, written.Crit, written.Range, written.Name));

        // Numbers made in code fire once a second until their maker sets them; written ones are as written.
        Assert.Equal(1f, new WeaponDescription("claw", 0, AttackItemType.ClosestEnemy).ReloadTime);
        Assert.Equal(0f, new SerializedWeaponDescription().ReloadTime);
    }
}
