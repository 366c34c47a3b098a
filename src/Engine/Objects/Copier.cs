/*
 * Copies in two passes, because a member may link to an object that comes later in the hierarchy.
 * CopyShape first builds all objects and blank components and enters each original with its copy
 * in a shared map. CopyMembers then fills the blanks, and CopyValue uses the map to turn links
 * inward. The result stays dormant until EngineObject.Instantiate places it. One Copier serves one
 * CopyWhole, since a second call would fill the first call's blanks again.
 */
using System.Runtime.CompilerServices;

namespace Quillmere.Engine.Objects;

/// <summary>Makes one dormant copy of a hierarchy or an asset, with the links inside it pointing at the copy.</summary>
internal sealed class Copier
{
    /// <summary>
    /// Compares by reference, so two records that are equal but separate get a copy each.
    /// </summary>
    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<(object From, object To)> unfilled = [];

    public SceneObject? Source { get; private set; }
    public SceneObject? Root { get; private set; }

    public T CopyWhole<T>(T original)
        where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        // For a component the whole object around it is copied, and the matching component of the
        // copy is returned.
        Source = original as SceneObject ?? (original as Component)?.SceneObject;
        if (Source is null)
            CreateBlank(original);
        else
            Root = CopyShape(Source, null);

        foreach (var (from, to) in unfilled)
            CopyMembers(from, to);
        // Comes after the filling, so Loaded finds the members already set.
        if (copies[original] is Asset asset)
            asset.Loaded((original as Asset)!.AssetName);
        return (T)copies[original];
    }

    private SceneObject CopyShape(SceneObject source, Transform? parent)
    {
        var copy = SceneObject.CreateDormant(source.Name, source.Transform is RectTransform);
        (copy.Tag, copy.Layer) = (source.Tag, source.Layer);
        copy.SetActive(source.ActiveSelf);
        copy.Transform.CopyLocalValues(source.Transform);
        copy.Transform.SetParent(parent, keepWorld: false);
        copies[source] = copy;
        copies[source.Transform] = copy.Transform;
        // The first component is the transform, which the new object already has and which is
        // mapped above.
        foreach (var component in source.Components[1..])
            copy.Attach((Component)CreateBlank(component));
        foreach (var child in source.Transform.Children)
            CopyShape(child.SceneObject, copy.Transform);
        return copy;
    }

    private object CreateBlank(object original)
    {
        var blank = copies[original] = Activator.CreateInstance(original.GetType(), nonPublic: true)!;
        unfilled.Add((original, blank));
        return blank;
    }

    private void CopyMembers(object from, object to)
    {
        foreach (var member in AuthoredMember.Of(from.GetType()))
            member.Set(to, CopyValue(member.Get(from)));
    }

    private object? CopyValue(object? value)
    {
        switch (value)
        {
            case null or string or IShared:
                return value;
            case EngineObject:
                // A link to something outside the copied hierarchy has no entry and keeps pointing
                // at the original target.
                return copies.GetValueOrDefault(value, value);
            // Must precede the list case, as arrays are lists too. Items are copied one by one
            // only for a single dimension; with more, the clone keeps the same item references.
            case Array array:
                var items = (Array)array.Clone();
                for (var i = 0; items.Rank == 1 && i < items.Length; i++)
                    items.SetValue(CopyValue(array.GetValue(i)), i);
                return items;
            case IList list when value.GetType().IsGenericType:
                var listCopy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                    listCopy.Add(CopyValue(item));
                return listCopy;
            case IDictionary map:
                var mapCopy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                // Keys are copied as well, so a key that is a component of the original becomes
                // its counterpart in the copy.
                foreach (DictionaryEntry entry in map)
                    mapCopy[CopyValue(entry.Key)!] = CopyValue(entry.Value);
                return mapCopy;
            default:
                return CopyRecord(value);
        }
    }

    private object CopyRecord(object record)
    {
        var type = record.GetType();
        var hasBlankForm = type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null;
        // A class without a public parameterless constructor, such as a delegate, is shared with
        // the original.
        if (!hasBlankForm)
            return record;
        if (copies.TryGetValue(record, out var known))
            return known;
        // Records without authored members are copied too: their working state must not be shared between copies.
        var copy = type.IsValueType
            ? RuntimeHelpers.GetObjectValue(record)
            : copies[record] = Activator.CreateInstance(type)!;
        // A class record is already in the map here, so a record that refers back to itself ends
        // at the lookup above. It starts from its constructor's values, whereas a struct brings
        // all its fields along.
        CopyMembers(record, copy);
        return copy;
    }
}

/// <summary>An authored value that never changes once loaded, so copies of a template share it.</summary>
public interface IShared;
