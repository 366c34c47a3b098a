/*
 * Polls Lua expressions and tells handlers when their results change. LuaWatchers keeps one
 * LuaWatchList per frequency and passes calls on to the matching one; NotifyObservers on a list
 * makes its items run their expressions again and compare the text with what they last saw.
 * Nothing is noticed between those calls, so a value that changes and changes back goes
 * unreported.
 */
using Quillmere.Story.Dialogue;

namespace Quillmere.Story.Scripting;

/// <summary>When a watched expression is looked at again.</summary>
public enum LuaWatchFrequency
{
    EveryUpdate = 0,
    EveryDialogueEntry = 1,
    EndOfConversation = 2,
}

public delegate void LuaChangedDelegate(LuaWatchItem item, Lua.Result newValue);

/// <summary>One watched expression and the text of the value it had last; only a change of that text is told.</summary>
public sealed class LuaWatchItem
{
    public LuaWatchItem(string luaExpression, LuaChangedDelegate handler)
    {
        LuaExpression = WithReturn(luaExpression);
        // The first value is recorded without calling the handler, so the handler hears only of
        // later changes.
        currentValue = Lua.Run(LuaExpression).AsString;
        this.handler = handler;
        LuaChanged += handler;
    }

    private readonly LuaChangedDelegate handler;
    private string currentValue;

    public string LuaExpression { get; }

    public event LuaChangedDelegate? LuaChanged;

    /// <summary>
    /// Gives both spellings one form, so an observer added as "x &gt; 3" can be removed as "return
    /// x &gt; 3".
    /// </summary>
    public static string WithReturn(string expression) =>
        expression.StartsWith("return ", StringComparison.Ordinal) ? expression : "return " + expression;

    public bool Matches(string expression, LuaChangedDelegate other) =>
        handler == other && LuaExpression == WithReturn(expression);

    public void Check()
    {
        // An expression that fails reads as empty text, so going from 5 to an error counts as a
        // change.
        var result = Lua.Run(LuaExpression);
        if (result.AsString == currentValue)
            return;
        // Stored before the handlers run, so a handler that causes another check does not get the
        // same change again.
        currentValue = result.AsString;
        LuaChanged?.Invoke(this, result);
    }
}

/// <summary>The watched expressions of one frequency, in the order they were added.</summary>
public sealed class LuaWatchList
{
    private readonly List<LuaWatchItem> items = [];

    public int Count => items.Count;

    public void AddObserver(string expression, LuaChangedDelegate handler) => items.Add(new(expression, handler));

    /// <summary>
    /// Equal registrations are separate items when added, but one call here removes them together.
    /// </summary>
    public void RemoveObserver(string expression, LuaChangedDelegate handler) =>
        items.RemoveAll(item => item.Matches(expression, handler));

    public void RemoveAllObservers() => items.Clear();

    public void NotifyObservers()
    {
        // Goes from the end because a handler may remove items. If the handler at index 2 of three
        // clears the list, index 1 is no longer below the count of 0 and is skipped.
        for (var i = items.Count - 1; i >= 0; i--)
            if (i < items.Count)
                items[i].Check();
    }
}

/// <summary>The three lists of watched expressions that the dialogue system looks at.</summary>
public sealed class LuaWatchers
{
    private readonly LuaWatchList everyUpdate = new();
    private readonly LuaWatchList everyDialogueEntry = new();
    private readonly LuaWatchList endOfConversation = new();

    public LuaWatchList? ListOf(LuaWatchFrequency frequency)
    {
        switch (frequency)
        {
            case LuaWatchFrequency.EveryUpdate:
                return everyUpdate;
            case LuaWatchFrequency.EveryDialogueEntry:
                return everyDialogueEntry;
            case LuaWatchFrequency.EndOfConversation:
                return endOfConversation;
            default:
                Log.Error(DialogueLog.Format("{0}: Internal error - unexpected Lua watch frequency {1}", frequency));
                return null;
        }
    }

    public void AddObserver(string expression, LuaWatchFrequency frequency, LuaChangedDelegate handler) =>
        ListOf(frequency)?.AddObserver(expression, handler);

    /// <summary>
    /// The frequency must be the one the observer was added with, as the other lists are not
    /// searched.
    /// </summary>
    public void RemoveObserver(string expression, LuaWatchFrequency frequency, LuaChangedDelegate handler) =>
        ListOf(frequency)?.RemoveObserver(expression, handler);

    public void RemoveAllObservers(LuaWatchFrequency frequency) => ListOf(frequency)?.RemoveAllObservers();

    public void RemoveAllObservers()
    {
        everyUpdate.RemoveAllObservers();
        everyDialogueEntry.RemoveAllObservers();
        endOfConversation.RemoveAllObservers();
    }

    public void NotifyObservers(LuaWatchFrequency frequency) => ListOf(frequency)?.NotifyObservers();
}
