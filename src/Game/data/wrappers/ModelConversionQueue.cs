/*
 * Takes types from a queue one at a time: ConvertNext calls Convert, whose callback stores the
 * list and calls ConvertNext again. Complete receives the full map when the queue is empty, or
 * null as soon as one type yields null.
 */
using Quillmere.Data.Providers;

namespace Quillmere.Data.Wrappers;

/// <summary>Converts the types of one request strictly one after another, and stops at the first that fails.</summary>
public abstract class ModelConversionQueue(IEnumerable<Type> types)
{
    private readonly Queue<Type> waiting = new(types);
    private readonly ModelMap converted = [];
    private bool hasStarted;

    protected void Begin()
    {
        // A queue runs once; a second Begin only reports null.
        if (hasStarted)
        {
            Complete(null);
            return;
        }
        hasStarted = true;
        ConvertNext();
    }

    protected abstract void Convert(Type type, Action<IList?> done);

    protected abstract void Complete(ModelMap? result);

    private void ConvertNext()
    {
        if (!waiting.TryDequeue(out var type))
        {
            Complete(converted);
            return;
        }
        Convert(
            type,
            list =>
            {
                if (list is null)
                {
                    Complete(null);
                    return;
                }
                converted[type] = list;
                ConvertNext();
            }
        );
    }
}
