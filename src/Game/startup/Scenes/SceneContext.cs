/*
 * Keeps a shared table of contexts by name, which each context enters on creation and leaves on
 * destruction, with an event raised for both. SetActiveContext walks that table to switch from one
 * context to another.
 */
using Quillmere.Core.Switches;

namespace Quillmere.Startup.Scenes;

/// <summary>A named part of the loaded scene that is switched on and off as a whole: a scene within the scene.</summary>
public sealed class SceneContext : Component
{
    /// <summary>
    /// Holds each registered context, switched on or not, despite its name; IsActive tells which is
    /// on.
    /// </summary>
    private static readonly AppLocal<Dictionary<string, SceneContext>> activeContexts = new(() => []);
    private static readonly AppLocal<Action<string>?> added = new();
    private static readonly AppLocal<Action<string>?> removed = new();

    [Authored]
    private string contextName = "";

    [Authored]
    private OnOffObjects activeObjects = new();

    public static event Action<string>? OnContextAdded
    {
        add => added.Value += value;
        remove => added.Value -= value;
    }

    public static event Action<string>? OnContextRemoved
    {
        add => removed.Value += value;
        remove => removed.Value -= value;
    }

    public static IReadOnlyDictionary<string, SceneContext> ActiveContexts => activeContexts.Value;

    public string ContextName => contextName;
    public bool IsActive { get; private set; }

    protected override void OnCreate()
    {
        activeContexts.Value[contextName] = this;
        added.Value?.Invoke(contextName);
        // The first context registered starts on and later ones start off: A makes the count 1, B
        // makes it 2. This runs after the added event, so it overrides a state that a handler has
        // just set.
        SetActive(activeContexts.Value.Count == 1);
    }

    /// <summary>
    /// Removing the active context turns no other on; that takes a call to SetActiveContext.
    /// </summary>
    protected override void OnDestroy()
    {
        activeContexts.Value.Remove(contextName);
        removed.Value?.Invoke(contextName);
    }

    public void SetActive(bool value)
    {
        IsActive = value;
        activeObjects.SetStatus(value);
    }

    /// <summary>Makes the named context the only active one; an unknown name leaves none active.</summary>
    public static void SetActiveContext(string nextContext)
    {
        SceneContext? next = null;
        foreach (var (name, context) in activeContexts.Value)
        {
            if (name == nextContext)
                next = context;
            // The target is turned off too if it was on, so it is switched off and on again.
            // Turning the new one on after the loop keeps the old objects from overlapping with
            // it.
            if (context.IsActive)
                context.SetActive(false);
        }
        if (next is { IsActive: false })
            next.SetActive(true);
    }
}
