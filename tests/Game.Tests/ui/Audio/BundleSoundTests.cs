/*
 * Checks when a sound taken from an asset bundle counts as loaded, whether it plays, and which
 * switches mute it. Make builds each sound on an object of its own with a silent clip, so no
 * bundle is needed.
 */
using Quillmere.Startup.Bundles;
using Quillmere.Startup.Settings;
using Quillmere.UI.Audio;

namespace Quillmere.Game.Tests.UI.Audio;

public sealed class BundleSoundTests : GameFixture
{
    /// <summary>
    /// The source with its one-second clip is added before the sound itself, so the sound finds it
    /// on its object. The object's name is what shortName falls back to.
    /// </summary>
    private static T Make<T>(params (string Member, object? Value)[] members)
        where T : AssetBundleSound, new()
    {
        var target = new SceneObject("sound");
        target.AddComponent<SoundSource>(source => source.Clip = SoundClip.Silence("take", 1f));
        return target.Add<T>(members);
    }

    [Fact]
    public void A_sound_without_a_link_needs_nothing_and_takes_its_objects_name()
    {
        var sound = Make<AssetBundleSound>();
        Assert.True(sound.isLoaded);
        Assert.Equal("sound", sound.shortName);
    }

    [Fact]
    public void A_random_sound_with_an_empty_link_never_loads_and_never_plays()
    {
        var sound = Make<RandomAssetBundleSound>(("links", new[] { new AssetReference() }));
        var started = 0;
        // Counts every start the mixer reports, so a sound that played in spite of its empty link
        // would show here.
        Mixer.Current.Started += _ => started++;
        Step(2);
        Assert.False(sound.isLoaded);
        sound.Play();
        Step();
        Assert.Equal(0, started);
    }

    [Fact]
    public void A_sound_that_follows_the_settings_falls_silent_with_the_sound_switch()
    {
        // Registered before the sound is made, so the sound has settings to follow from the
        // beginning.
        var settings = Register<GameSettings>(new SceneObject("settings").AddComponent<SimpleGameSettings>());
        var sound = Make<AssetBundleSound>(("needMute", true));
        settings.sound = false;
        Assert.True(sound.mute);
        settings.sound = true;
        Assert.False(sound.mute);
    }

    [Fact]
    public void A_bundled_sound_takes_the_effects_mute_when_it_starts()
    {
        var sound = Make<AssetBundleSound>();
        // Muted after the sound was made and before it plays, so the mute is the one taken at the
        // start.
        AudioManager.Instance.SoundController.mute = true;
        sound.Play();
        Assert.True(sound.mute);
    }
}
