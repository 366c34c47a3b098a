/*
 * Tests small helpers that share little beyond the fixture: typed JSON, the discount label, a
 * camera helper that removes itself, an idle event, the allowance flags and hiding by platform.
 * The JSON tests send an object through ToJson and FromJson, with the nested OfferData as the
 * payload, or feed in malformed text and count the logged errors. The others spawn one component,
 * call it or step it through its start, and read the resulting state.
 */
using System.Globalization;
using Quillmere.Core.Json;
using Quillmere.UI.Controls.Utilities;

namespace Quillmere.Game.Tests.UI.Controls;

public sealed class UtilityTests : GameFixture
{
    /// <summary>
    /// Refuses to load a percentage of zero or less, which gives the round-trip test both a payload
    /// that reads back and one that is turned down.
    /// </summary>
    public sealed class OfferData : IJsonParsable
    {
        public int Percent { get; set; }

        public JSONNode ClassDataToJson()
        {
            // Stored as text in the invariant culture, so the machine's locale can't alter what
            // AsInt later parses.
            var node = new JSONClass { ["percent"] = Percent.ToString(CultureInfo.InvariantCulture) };
            return node;
        }

        public bool InitFromJson(JSONNode node)
        {
            Percent = node["percent"].AsInt;
            return Percent > 0;
        }
    }

    [Fact]
    public void Objects_written_with_their_type_read_back_as_equals()
    {
        var back = JsonParsableUtility.FromJson(JsonParsableUtility.ToJson(new OfferData { Percent = 30 }));
        Assert.Equal(30, Assert.IsType<OfferData>(back).Percent);
        // Writing 0 works, but InitFromJson returns false when it is read, and FromJson answers
        // that with null.
        Assert.Null(JsonParsableUtility.FromJson(JsonParsableUtility.ToJson(new OfferData { Percent = 0 })));
    }

    [Theory]
    [InlineData("{\"type\": \"Quillmere.Nothing\"}", "Json field is missing data", 1)]
    [InlineData("{}", "Json field is missing", 2)]
    [InlineData("{\"type\": \"Quillmere.Nothing\", \"data\": {}}", "Failed to get type Quillmere.Nothing", 1)]
    [InlineData("{\"type\": \"System.Text.StringBuilder\", \"data\": {}}", "is not assignable to IJsonParsable", 1)]
    [InlineData("{\"type\": \"Quillmere.Engine.Sound.SoundSource\", \"data\": {}}", "engine objects", 1)]
    public void Unreadable_objects_are_logged_and_dropped(string json, string error, int count)
    {
        Assert.Null(JsonParsableUtility.FromJson(JSONNode.Parse(json)!));
        // The text is matched as a part of the message, so for an empty object "Json field is
        // missing" counts two entries, while adding "data" narrows it to one.
        Assert.Equal(count, ExpectError(error));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Without_a_discount_the_label_and_its_art_hide(int percent)
    {
        var text = new SceneObject("text").AddComponent<Label>();
        var art = new SceneObject("art");
        Spawn<DiscountLabel>(("discountText", text), ("discountArt", new SceneObject?[] { art })).SetDiscount(percent);
        Assert.False(art.ActiveSelf);
        Assert.False(text.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_discount_shows_its_number_without_bringing_hidden_art_back()
    {
        var text = new SceneObject("text").AddComponent<Label>();
        var art = new SceneObject("art");
        // The art is hidden beforehand, so a label that switched its art on for a positive
        // discount would fail here.
        art.SetActive(false);
        Spawn<DiscountLabel>(("discountText", text), ("discountArt", new SceneObject?[] { art })).SetDiscount(30);
        Assert.Equal("30%", text.Text);
        Assert.False(art.ActiveSelf);
    }

    [Fact]
    public void Old_camera_helpers_remove_themselves()
    {
        var camera = Spawn<OverlayCamera>();
        // The helper needs frames to run before it can log its message and go.
        Step(2);
        Assert.False(camera.Exists());
        Assert.Contains(
            App.Logbook.Recent,
            entry => entry.Message == "Please delete this script OverlayCamera from OverlayCamera!"
        );
    }

    [Fact]
    public void An_idle_loops_event_calls_whoever_set_the_helper_up()
    {
        var helper = Spawn<Quillmere.UI.Controls.Animation.IdleAnimationEventHelper>();
        var calls = 0;
        // Nothing is set up yet, so this call must pass quietly; the final count of 1 comes from
        // the call after Init.
        helper.InvokeIdleEvent();
        helper.Init(() => calls++);
        helper.InvokeIdleEvent();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Products_do_not_change_without_a_popup_manager()
    {
        var allowance = new OperationAllowanceContainer();
        Assert.False(allowance.IsProductsUpdateAllowed);
        Assert.True(allowance.IsServerSyncAllowed);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void An_object_marked_for_this_platform_leaves_at_its_start_and_stays_elsewhere(bool listed, bool shown)
    {
        var here = DeviceInfo.Current.Platform;
        // Picks a platform that differs from the current one wherever the tests run: Windows on
        // Linux, Linux anywhere else.
        var other = here == DevicePlatform.Linux ? DevicePlatform.Windows : DevicePlatform.Linux;
        var marked = Spawn<Quillmere.UI.Controls.DisableOnPlatform>(
            ("platformsToDisableOn", new[] { listed ? here : other })
        );
        // The object leaves when it starts, not when it is spawned, so one frame has to pass.
        Step();

        Assert.Equal(shown, marked.SceneObject.ActiveSelf);
    }
}
