/*
 * Gives each launch its own value of a static variable. An AppLocal holds just a slot number; the
 * value sits in the current Application's SlotTable, created on first read. Reading throws on a
 * thread without an application.
 */
using System.Runtime.CompilerServices;

namespace Quillmere.Engine;

/// <summary>A static variable with one value for each launch. Keep it in a <c>static readonly</c> field.</summary>
public sealed class AppLocal<T>(Func<T>? create = null)
{
    private readonly int slot = SlotTable.Reserve();

    public ref T Value
    {
        get
        {
            var slots = Application.Current.Slots;
            // The box keeps the returned reference valid when the table grows, and tells a stored
            // null from an unfilled slot.
            return ref Unsafe.As<StrongBox<T>>(slots.Find(slot) ?? Fill(slots)).Value!;
        }
    }

    private object Fill(SlotTable slots) =>
        slots.Fill(slot, () => new StrongBox<T>(create is null ? default! : create()));
}

/// <summary>One launch's values of every <see cref="AppLocal{T}"/>.</summary>
internal sealed class SlotTable
{
    private static int reserved;

    private readonly Lock gate = new();
    private object?[] boxes = new object?[256];

    public static int Reserve() => Interlocked.Increment(ref reserved);

    public object? Find(int slot)
    {
        var seen = boxes;
        return slot < seen.Length ? seen[slot] : null;
    }

    public object Fill(int slot, Func<object> create)
    {
        lock (gate)
        {
            if (Find(slot) is { } known)
                return known;
            var box = create();
            // Slots count from 1; slot 256 is the first past the initial array and grows it to
            // 512.
            if (slot >= boxes.Length)
                Array.Resize(ref boxes, slot * 2);
            // The lock is re-entrant, so create may have filled this slot itself; that earlier box
            // wins.
            return boxes[slot] ??= box;
        }
    }
}
