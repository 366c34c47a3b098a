/*
 * Checks that the device id outlives a relaunch but not a reset, and that platform ids which come
 * back null are read as empty text.
 */
using Quillmere.Core.Identifiers;
using Quillmere.Platform;

namespace Quillmere.Game.Tests.Core.Identifiers;

public sealed class IdentifierTests : GameFixture
{
    [Fact]
    public void The_device_id_lasts_until_it_is_reset()
    {
        var id = DeviceIDHelper.Get();
        Relaunch();

        Assert.Equal((36, id), (id.Length, DeviceIDHelper.Get()));
        // Arguments run left to right: Reset goes first, and Get must then return the very id that
        // Reset handed back.
        Assert.Equal(DeviceIDHelper.Reset(), DeviceIDHelper.Get());
        Assert.NotEqual(id, DeviceIDHelper.Get());
    }

    [Theory]
    [InlineData("abc", "abc")]
    [InlineData(null, "")]
    public void An_id_the_system_refuses_is_empty(string? given, string read)
    {
        App.Provide<IAndroidSystem>(new FakeAndroid { AndroidId = given, AdvertisingId = given });
        Spawn<AdvertisementIDHelper>();

        Assert.Equal((read, read), (DeviceIDHelper.GetAndroidID(), AdvertisementIDHelper.AdvertisementID));
    }
}
