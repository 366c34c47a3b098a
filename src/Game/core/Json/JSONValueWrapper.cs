namespace Quillmere.Core.Json;

/// <summary>One value inside a JSON container, as a typed property with a change event.</summary>
public class JSONValueWrapper<T>(JSONNode container, Func<JSONNode, T> getter) : IValueChangeble
{
    private readonly Func<JSONNode, JSONNode> chooser = defaultChooser;
    private readonly Action<JSONNode, T>? setter;
    private Func<T, T, bool> comparator = defaultComparator;

    public JSONValueWrapper(JSONNode container, string key, Func<JSONNode, T> getter, Action<JSONNode, T>? setter)
        : this(container, getter)
    {
        chooser = node => node[key];
        this.setter = setter;
    }

    public event Action? SetValueEvent;

    public event Action? ValueChangedEvent
    {
        add => SetValueEvent += value;
        remove => SetValueEvent -= value;
    }

    public T Value
    {
        get => getter(chooser(container));
        set
        {
            if (comparator(Value, value))
                return;
            if (setter is null)
                throw new InvalidOperationException("This value is read-only.");
            setter(chooser(container), value);
            SetValueEvent?.Invoke();
        }
    }

    public static implicit operator T(JSONValueWrapper<T> wrapper) => wrapper.Value;

    public JSONValueWrapper<T> SetComparator(Func<T, T, bool> comparator)
    {
        this.comparator = comparator;
        return this;
    }

    private static JSONNode defaultChooser(JSONNode node) => node;

    private static bool defaultComparator(T current, T next) =>
        current is not null && EqualityComparer<T>.Default.Equals(current, next);
}
