/*
 * Holds one picture together with its source, its size and whether it has loaded. Load starts a
 * download through the shared image loader, and Take receives the outcome, updates the state and
 * raises the loaded or failed event. AvatarPicture replaces the download with a lookup in the
 * avatar catalogue but ends in the same Take, so listeners treat both alike.
 */
using Quillmere.Net.Images;
using Quillmere.Social.Pictures;

namespace Quillmere.Social.Avatars;

/// <summary>A picture loaded on demand: downloaded from its address, or one of the game's own.</summary>
public class PictureDataSource(string? url, int width, int height, bool preventPictureLoading)
    : IPictureDataSource<string>
{
    public PictureDataSource(string? url, bool preventPictureLoading = false)
        : this(url, 64, 64, preventPictureLoading) { }

    public event Action? PictureLoadingFailed;
    public event Action? PictureLoaded;

    public bool PreventPictureLoading { get; set; } = preventPictureLoading;
    public bool IsPictureLoaded { get; set; }
    public string? DataSource { get; set; } = url;
    public Sprite? PictureSprite { get; private set; }
    public PictureDataSize PictureSize { get; private set; } = new(width, height);

    /// <summary>The loader of the registry's persistent object, which outlives any one screen.</summary>
    private static ImageLoader? imageLoader => D.I<ImageLoader>();

    /// <summary>A source that may load from the address; none for an empty one.</summary>
    public static implicit operator PictureDataSource?(string? url) => FromUrl(url);

    public static implicit operator Sprite?(PictureDataSource? source) => ToSprite(source);

    public static implicit operator Texture?(PictureDataSource? source) => ToTexture(source);

    /// <summary>
    /// Creates the source only; nothing is fetched until Load is called.
    /// </summary>
    public static PictureDataSource? FromUrl(string? url) => string.IsNullOrEmpty(url) ? null : new(url);

    public static Sprite? ToSprite(PictureDataSource? source) => source?.PictureSprite;

    public static Texture? ToTexture(PictureDataSource? source) => source?.PictureSprite?.Texture;

    public void SetPictureSize(PictureDataSize pictureSize) => PictureSize = pictureSize;

    public void SetPictureSize(int width, int height) => PictureSize = new(width, height);

    public virtual void Load(string source)
    {
        // An empty argument keeps the present source, so Load can be called just to fetch what the
        // constructor was given.
        if (!string.IsNullOrEmpty(source))
            DataSource = source;
        // Returns without raising either event, so a caller must not wait for one when loading is
        // prevented or there is no source.
        if (PreventPictureLoading || string.IsNullOrEmpty(DataSource))
            return;
        if (imageLoader is not { } loader)
        {
            PictureLoadingFailed?.Invoke();
            return;
        }
        loader.LoadSpriteByUrl(DataSource, Take);
    }

    public void LoadFromResources(string path)
    {
        // Works at once, without the image loader, and leaves PictureSize as it was.
        PictureSprite = Sprite.Find(path);
        IsPictureLoaded = true;
        PictureLoaded?.Invoke();
    }

    protected void Take(Sprite? picture)
    {
        PictureSprite = picture;
        // State is set before the events are raised, so a listener that reads it sees the new
        // values.
        IsPictureLoaded = picture is not null;
        if (picture is null)
        {
            PictureLoadingFailed?.Invoke();
            return;
        }
        // The requested size gives way to the picture's own, with fractions cut off.
        PictureSize = new((int)picture.Size.X, (int)picture.Size.Y);
        PictureLoaded?.Invoke();
    }
}

/// <summary>A player's avatar: a name in the game's catalogue rather than an address.</summary>
public sealed class AvatarPicture(string avatarName) : PictureDataSource(avatarName)
{
    public override void Load(string source)
    {
        if (!string.IsNullOrEmpty(source))
            DataSource = source;
        if (PreventPictureLoading)
            return;
        // A name the catalogue has no picture for gets its current default. With no catalogue both
        // sides are null and Take reports a failure. The event is raised before Load returns.
        Take(D.I<UserAvatarContainer>()?.GetSprite(DataSource) ?? D.I<UserAvatarContainer>()?.CurrentDefault);
    }
}
