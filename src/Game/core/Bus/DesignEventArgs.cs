/*
 * Fills the arguments of a design event by position, each public constructor chaining to the
 * private one, which sets the event type before any other argument. The number of arguments picks
 * the constructor and the last one is always the sender: four strings alone mean category,
 * subcategory, result and a string as sender, not arg1 to arg4.
 */
using Quillmere.Core.EventIds;
using Keys = Quillmere.Core.EventIds.CommonEventsAndConstants.Args;

namespace Quillmere.Core.Bus;

/// <summary>The arguments of an analytics design event.</summary>
public class DesignEventArgs : GameEventsArgs
{
    public DesignEventArgs(string? category, string? subCategory, string? result, object? imSender)
        : this(imSender)
    {
        SetArg(CommonEventsAndConstants.Categories.CATEGORY, category);
        SetArg(Keys.SUB_CATEGORY, subCategory);
        SetArg(Keys.RESULT, result);
    }

    public DesignEventArgs(string? arg1, string? arg2, string? arg3, string? arg4, object? imSender)
        : this(imSender)
    {
        SetArg(Keys.ARG_1, arg1);
        SetArg(Keys.ARG_2, arg2);
        SetArg(Keys.ARG_3, arg3);
        SetArg(Keys.ARG_4, arg4);
    }

    public DesignEventArgs(string? arg1, string? arg2, string? arg3, string? arg4, string? arg5, object? imSender)
        : this(arg1, arg2, arg3, arg4, imSender) => SetArg(Keys.ARG_5, arg5);

    private DesignEventArgs(object? imSender)
        : base(imSender) =>
        SetArg(CommonEventsAndConstants.EventTypes.EVENT_TYPE, CommonEventsAndConstants.EventTypes.DESIGN_EVENT);
}
