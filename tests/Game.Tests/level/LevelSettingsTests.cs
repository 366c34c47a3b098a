/*
 * Loads the shipped InGameSettings and checks that CellScale is 0.0065 by 0.01 by 0.0065 within a
 * millionth, and that it equals fixedScale.
 */
using Quillmere.Level.Models;

namespace Quillmere.Game.Tests.Level;

public sealed class LevelSettingsTests() : GameFixture(shippedContent: true)
{
    [Fact]
    public void The_shipped_level_settings_scale_a_cell_by_its_size()
    {
        var settings = Resources.Load<InGameSettings>("level/InGameSettings")!;
        var scale = settings.CellScale;
        Assert.Equal(0.0065f, scale.X, 1e-6f);
        Assert.Equal(0.01f, scale.Y, 1e-6f);
        Assert.Equal(0.0065f, scale.Z, 1e-6f);
        Assert.Equal(scale, settings.fixedScale);
    }
}
