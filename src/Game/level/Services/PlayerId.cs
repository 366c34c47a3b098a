namespace Quillmere.Level.Services;

/// <summary>Says which player the objects below it belong to; a duel scene holds one for each board.</summary>
[Service(typeof(PlayerId))]
public sealed class PlayerId : Component
{
    [Authored]
    private int defautId = -1;

    public event Action<PlayerId>? Activated;
    public event Action<PlayerId>? Destroyed;

    public int Value { get; private set; } = -1;
    public bool IsValid => Value >= 0;

    protected override void OnCreate() => this.RequireServiceResolver();

    protected override void OnEnable()
    {
        if (defautId >= 0)
            SetId(defautId);
    }

    protected override void OnDestroy() => Destroyed?.Invoke(this);

    public void SetId(int id)
    {
        Value = id;
        Activated?.Invoke(this);
    }
}
