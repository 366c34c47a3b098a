namespace Quillmere.Engine.Motion.Tweening;

/// <summary>A tween of one value, from wherever that value stands when the delay is over.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly T to;
    private readonly Action<T> set;
    private readonly Func<T, T, float, T> blend;
    private Func<T>? get;
    private T from = default!;

    internal ValueTween(SceneObject? owner, Func<T> get, T to, float seconds, Action<T> set, Func<T, T, float, T> blend)
        : base(owner, seconds) => (this.get, this.to, this.set, this.blend) = (get, to, set, blend);

    /// <summary>Starts from this value instead, and shows it at once.</summary>
    public ValueTween<T> From(T value)
    {
        (from, get) = (value, null);
        set(value);
        return this;
    }

    private protected override void OnBegin()
    {
        if (get is not null)
            from = get();
    }

    private protected override void OnProgress(float progress) => set(progress == 1f ? to : blend(from, to, progress));
}
