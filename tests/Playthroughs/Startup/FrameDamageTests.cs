using Quillmere.Desktop.Window;

namespace Quillmere.Playthroughs.Startup;

/// <summary>
/// What the window paints again of a frame: only where a quad moved or changed its look since the frame before, so
/// that an idle screen does not fill every pixel again, layer over layer, at sixty frames a second.
/// </summary>
public sealed class FrameDamageTests
{
    private static readonly Sprite Picture = new(new Texture(64, 64, () => new Rgba[64 * 64]));
    private static readonly Sprite Other = new(new Texture(64, 64, () => new Rgba[64 * 64]));

    [Fact]
    public void Only_the_quads_that_moved_or_changed_are_painted_again_and_a_still_frame_not_at_all()
    {
        var damage = new FrameDamage();
        Assert.Equal(Screen.Rect, damage.Since(Lobby(face: new Rect(600f, 900f, 300f, 500f))));
        Assert.Equal(default, damage.Since(Lobby(face: new Rect(600f, 900f, 300f, 500f))));

        // The face breathes: its old place and its new one, and not the backdrop under it.
        Assert.Equal(new Rect(600f, 900f, 310f, 510f), damage.Since(Lobby(face: new Rect(600f, 900f, 310f, 510f))));

        // A label fades: its own rectangle, though nothing moved.
        Assert.Equal(
            new Rect(100f, 100f, 200f, 50f),
            damage.Since(Lobby(face: new Rect(600f, 900f, 310f, 510f), labelTint: new Color(1f, 1f, 1f, 0.5f)))
        );

        damage.Forget();
        Assert.Equal(Screen.Rect, damage.Since(Lobby(face: new Rect(600f, 900f, 310f, 510f))));
    }

    [Fact]
    public void A_frame_that_draws_other_batches_or_from_a_camera_s_picture_is_painted_whole()
    {
        var damage = new FrameDamage();
        damage.Since(Lobby(face: new Rect(600f, 900f, 300f, 500f)));

        var more = Lobby(face: new Rect(600f, 900f, 300f, 500f));
        more.Stretched(Other, new Rect(10f, 10f, 20f, 20f), Matrix4x4.Identity, Paint.Plain);
        Assert.Equal(Screen.Rect, damage.Since(more));

        // A camera's picture changes its pixels without the list, so it is never trusted to be the same.
        var filmed = new DrawList();
        filmed.Stretched(
            new Sprite(new RenderTarget(64, 64)),
            new Rect(0f, 0f, 64f, 64f),
            Matrix4x4.Identity,
            Paint.Plain
        );
        damage.Since(filmed);
        Assert.Equal(Screen.Rect, damage.Since(filmed));
    }

    [Fact]
    public void What_changes_under_a_clip_is_painted_again_only_inside_it()
    {
        var damage = new FrameDamage();
        damage.Since(Scrolled(0f));
        Assert.Equal(new Rect(0f, 500f, 1080f, 200f), damage.Since(Scrolled(150f)));
    }

    private static DrawList Lobby(Rect face, Color? labelTint = null)
    {
        var list = new DrawList();
        list.Stretched(Picture, Screen.Rect, Matrix4x4.Identity, Paint.Plain);
        list.Stretched(Picture, face, Matrix4x4.Identity, Paint.Plain);
        list.Stretched(
            Picture,
            new Rect(100f, 100f, 200f, 50f),
            Matrix4x4.Identity,
            Paint.Plain with
            {
                Tint = labelTint ?? Color.White,
            }
        );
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
