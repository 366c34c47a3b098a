using Quillmere.Desktop.Window;

namespace Quillmere.Playthroughs.Startup;

/// <summary>
/// What the window paints again of a frame: only where a quad moved, changed its look, came or went since the frame
/// before, so that an idle screen does not fill every pixel again, layer over layer, at sixty frames a second.
/// </summary>
public sealed class FrameDamageTests
{
    private static readonly Rect Face = new(600f, 900f, 300f, 500f);
    private static readonly Rect Breathed = new(600f, 900f, 310f, 510f);
    private static readonly Rect Label = new(100f, 100f, 200f, 50f);
    private static readonly Sprite Picture = new(new Texture(64, 64, () => new Rgba[64 * 64]));
    private static readonly Sprite Letters = new(new Texture(64, 64, () => new Rgba[64 * 64]));

    [Fact]
    public void Only_the_quads_that_moved_or_changed_are_painted_again_and_a_still_frame_not_at_all()
    {
        var damage = new FrameDamage();
        Assert.Equal([Screen.Rect], damage.Since(Lobby(Face)));
        Assert.Equal(1f, damage.ChangedShare);
        Assert.Empty(damage.Since(Lobby(Face)));
        Assert.Equal(0f, damage.ChangedShare);

        // The face breathes: its old place and its new one, and not the backdrop under it.
        Assert.Equal([Breathed], damage.Since(Lobby(Breathed)));
        Assert.Equal(310f * 510f / (Screen.Width * Screen.Height), damage.ChangedShare, 1e-6f);

        // The face and a label far from it, which fades though it does not move: each on its own.
        Assert.Equal([Breathed, Label], damage.Since(Lobby(Face, labelTint: new Color(1f, 1f, 1f, 0.5f))));

        damage.Forget();
        Assert.Equal([Screen.Rect], damage.Since(Lobby(Face)));
    }

    [Fact]
    public void A_label_that_grows_a_letter_is_painted_again_where_its_letters_were_and_are_and_nowhere_else()
    {
        var damage = new FrameDamage();
        damage.Since(Lobby(Face, letters: 3));
        Assert.Equal([new Rect(100f, 300f, 40f, 10f)], damage.Since(Lobby(Face, letters: 4)));
        Assert.Equal([new Rect(100f, 300f, 40f, 10f)], damage.Since(Lobby(Face, letters: 1)));
    }

    [Fact]
    public void The_batches_under_the_first_change_are_counted_as_standing_still()
    {
        // The lobby's batches: the backdrop with the face on it, the caption, the label.
        var damage = new FrameDamage();
        damage.Since(Lobby(Face));
        Assert.Equal(0, damage.StillBatches);
        damage.Since(Lobby(Face));
        Assert.Equal(3, damage.StillBatches);
        damage.Since(Lobby(Face, labelTint: new Color(1f, 1f, 1f, 0.5f)));
        Assert.Equal(2, damage.StillBatches);
        damage.Since(Lobby(Face, letters: 3));
        Assert.Equal(1, damage.StillBatches);
        damage.Since(Lobby(Breathed, letters: 3));
        Assert.Equal(0, damage.StillBatches);
    }

    [Fact]
    public void A_frame_drawn_from_a_camera_s_picture_is_always_painted_whole()
    {
        // A camera's picture changes its pixels without the list, so it is never trusted to be the same.
        var damage = new FrameDamage();
        var filmed = new DrawList();
        filmed.Stretched(new Sprite(new RenderTarget(64, 64)), Face, Matrix4x4.Identity, Paint.Plain);
        damage.Since(filmed);
        Assert.Equal([Screen.Rect], damage.Since(filmed));
    }

    [Fact]
    public void What_changes_under_a_clip_is_painted_again_only_inside_it()
    {
        var damage = new FrameDamage();
        damage.Since(Scrolled(0f));
        Assert.Equal([new Rect(0f, 500f, 1080f, 200f)], damage.Since(Scrolled(150f)));
    }

    [Fact]
    public void A_dozen_icons_that_pulse_apart_are_painted_each_on_its_own_not_joined_into_bands_across_the_screen()
    {
        // The rails of a lobby far along: icons down both sides and across the top, each glowing in place.
        var damage = new FrameDamage();
        damage.Since(Rails(pulse: 0f));
        var painted = damage.Since(Rails(pulse: 4f));

        Assert.Equal(12, painted.Count);
        Assert.Equal(12 * 108f * 108f, painted.Sum(rect => rect.Width * rect.Height));
    }

    [Fact]
    public void Sparks_a_few_pixels_apart_are_painted_as_one_rectangle()
    {
        var damage = new FrameDamage();
        damage.Since(Sparks(rise: 0f));
        var painted = damage.Since(Sparks(rise: 3f));

        Assert.Equal([new Rect(200f, 800f, 66f, 49f)], painted);
    }

    private static DrawList Sparks(float rise)
    {
        var list = new DrawList();
        list.Stretched(Picture, Screen.Rect, Matrix4x4.Identity, Paint.Plain);
        for (var i = 0; i < 5; i++)
            list.Stretched(
                Picture,
                new Rect(200f + 15f * i, 800f + 10f * i + rise, 6f, 6f),
                Matrix4x4.Identity,
                Paint.Plain
            );
        return list;
    }

    private static DrawList Rails(float pulse)
    {
        var list = new DrawList();
        list.Stretched(Picture, Screen.Rect, Matrix4x4.Identity, Paint.Plain);
        foreach (var x in (float[])[50f, 930f])
            for (var y = 400f; y < 1600f; y += 300f)
                list.Stretched(Picture, Icon(x, y, pulse), Matrix4x4.Identity, Paint.Plain);
        for (var x = 250f; x < 900f; x += 200f)
            list.Stretched(Picture, Icon(x, 100f, pulse), Matrix4x4.Identity, Paint.Plain);
        return list;
    }

    private static Rect Icon(float x, float y, float pulse) =>
        new(x - pulse, y - pulse, 100f + 2f * pulse, 100f + 2f * pulse);

    private static DrawList Lobby(Rect face, Color? labelTint = null, int letters = 2)
    {
        var list = new DrawList();
        list.Stretched(Picture, Screen.Rect, Matrix4x4.Identity, Paint.Plain);
        list.Stretched(Picture, face, Matrix4x4.Identity, Paint.Plain);
        // A caption between the pictures, in a batch of its own.
        for (var i = 0; i < letters; i++)
            list.Stretched(Letters, new Rect(100f + 10f * i, 300f, 10f, 10f), Matrix4x4.Identity, Paint.Plain);
        list.Stretched(Picture, Label, Matrix4x4.Identity, Paint.Plain with { Tint = labelTint ?? Color.White });
        return list;
    }

    // A long row that scrolls inside a band of the screen.
    private static DrawList Scrolled(float by)
    {
        var list = new DrawList();
        list.PushClip(new Rect(0f, 500f, 1080f, 200f));
        list.Stretched(Picture, new Rect(-500f + by, 400f, 2000f, 400f), Matrix4x4.Identity, Paint.Plain);
        list.PopClip();
        return list;
    }
}
