/*
 * Lends copies of a template through a pool that is made on the first Create, and resets each
 * one's parent, local transform and name before the OnElementCreated hook sees it. The sealed
 * subclasses only fix the element type and register it as a service.
 */
using Quillmere.Level.Services;
using Quillmere.UI.Pools;

namespace Quillmere.Level.Board.Blocks;

/// <summary>Hands out pooled copies of one template; a copy comes back when it asks to be released.</summary>
public abstract class SingleElementFactory<T> : Component
    where T : PoolableComponent
{
    [Authored]
    private T? template;

    /// <summary>The name every element handed out carries.</summary>
    [Authored]
    private string elementName = "block";

    private BaseObjectPool? pool;

    public T? Template
    {
        get => template;
        set => template = value;
    }

    public string ElementName
    {
        get => elementName;
        set => elementName = value;
    }

    public int TakenCount => pool?.TakenCount ?? 0;
    public int FreeCount => pool?.FreeCount ?? 0;

    protected override void OnCreate() => this.RequireServiceResolver();

    public T Create(Transform? parent)
    {
        if (template is null)
            throw new InvalidOperationException($"{GetType().Name} has no template to copy.");
        // The template is switched off before copying, so new copies do not start out active.
        if (template.SceneObject.ActiveSelf)
            template.SceneObject.SetActive(false);
        // Starts empty; the lambda reads the template when it runs, so replacing Template affects
        // only copies made later.
        pool ??= new BaseObjectPool(0, () => EngineObject.Instantiate(template, Transform));
        var made = pool.getObject<T>()!;
        made.Transform.SetParent(parent, keepWorld: false);
        // A reused element may still carry the offset, scale and rotation of its last use.
        made.Transform.LocalPosition = Vector3.Zero;
        made.Transform.LocalScale = Vector3.One;
        made.Transform.LocalEuler = Vector3.Zero;
        made.SceneObject.Name = elementName;
        OnElementCreated(made);
        return made;
    }

    /// <summary>Runs for every element handed out.</summary>
    protected virtual void OnElementCreated(T element) { }
}

[Service(typeof(BlockFactory))]
public sealed class BlockFactory : SingleElementFactory<Block>;

[Service(typeof(BlockViewFactory))]
public sealed class BlockViewFactory : SingleElementFactory<BlockView>;
