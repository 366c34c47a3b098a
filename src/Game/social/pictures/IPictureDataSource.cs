/*
 * Sets the contract for pictures of any source type: loading returns nothing, so a caller learns
 * the outcome from the two events or IsPictureLoaded, then reads the sprite, which may be null.
 */
namespace Quillmere.Social.Pictures;

/// <summary>A picture's size in pixels.</summary>
public readonly record struct PictureDataSize(int Width, int Height);

/// <summary>A picture that is loaded on request.</summary>
public interface IPictureDataSource<TSource>
{
    event Action? PictureLoadingFailed;
    event Action? PictureLoaded;

    bool PreventPictureLoading { get; set; }
    bool IsPictureLoaded { get; set; }
    TSource? DataSource { get; set; }
    Sprite? PictureSprite { get; }
    PictureDataSize PictureSize { get; }

    void SetPictureSize(PictureDataSize pictureSize);
    void SetPictureSize(int width, int height);
    void Load(TSource source);
    void LoadFromResources(string path);
}
