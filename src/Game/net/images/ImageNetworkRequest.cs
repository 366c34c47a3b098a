/*
 * A pooled download of one texture. GetJumper takes an instance from the pool, and Load starts the
 * call and registers with the dispatcher; inGThread then decodes the bytes and calls back, and
 * onRemove returns the instance to the pool. The caller should take the texture in the callback,
 * since the instance may serve another request later.
 */
using Quillmere.Core.Pools;
using Quillmere.Core.Tasks;

namespace Quillmere.Net.Images;

/// <summary>Fetches one texture without a component to run on, reporting through the main-thread dispatcher.</summary>
public sealed class ImageNetworkRequest : ThreadJumper
{
    private static readonly AppLocal<SimplePool<ImageNetworkRequest>> Pool = new(() => new(() => new()));

    private WebCall? call;
    private Action<ImageNetworkRequest, Texture?>? OnImageLoaded;

    /// <summary>A blank of the expected size until the picture arrives.</summary>
    public Texture? Texture { get; private set; }

    public bool isDone => call is { IsDone: true };

    public bool canBeRemoved => isDone;

    public static ImageNetworkRequest GetJumper() => Pool.Value.GetObject();

    public void Load(string? url, Action<ImageNetworkRequest, Texture?> loaded, int width, int height)
    {
        // A null address is answered before Load returns, without a call being made.
        if (url is null)
        {
            Log.Warning("url == null!");
            loaded(this, null);
            return;
        }
        call = WebCall.Get(url).Send();
        Texture = new Texture(width, height);
        OnImageLoaded = loaded;
        InGThreadReturner.getInstance().addJumper(this);
    }

    public void inGThread()
    {
        Texture = ImageLoader.TextureOf(call!);
        OnImageLoaded?.Invoke(this, Texture);
    }

    /// <summary>
    /// The fields are cleared before the release, so the next user starts with isDone false and no
    /// old callback.
    /// </summary>
    public void onRemove()
    {
        (Texture, call, OnImageLoaded) = (null, null, null);
        Pool.Value.ReleaseObject(this);
    }
}
