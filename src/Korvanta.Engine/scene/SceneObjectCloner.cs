/*
 * Clones in two passes that share one identity map from each original to its copy. CopyTree first
 * builds the new objects, transforms and components and fills the map; Remap then rewrites the
 * fields of the copied components through it. The split is needed because a field may point at an
 * object that is copied later in the walk. What reflection finds per type is cached in static
 * dictionaries for later clones, while the map lives for one call.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Korvanta.Engine;

/// <summary>
/// Deep copy of a subtree: every object, every component with all its fields. References that point into
/// the copied subtree are remapped to the copies; references elsewhere are kept. Lists and arrays are
/// copied too, so a copy never shares a list with its template.
/// </summary>
internal static class SceneObjectCloner
{
    private enum FieldKind { Reference, List, Array }

    private readonly record struct CopyField(FieldInfo Field, FieldKind Kind);

    // What reflection finds per type, found once.
    private static readonly ConcurrentDictionary<Type, CopyField[]> FieldsByType = new();

    // One maker per list type, made once: creating each copied list through Activator with a capacity
    // argument went through the reflection binder every time, a few milliseconds of every start.
    private static readonly ConcurrentDictionary<Type, ListMaker> ListMakers = new();

    /// <summary>
    /// The result has no parent and no scene, so no activation hooks run until it is attached to a
    /// loaded scene.
    /// </summary>
    public static SceneObject Clone(SceneObject template)
    {
        // Keys compare by reference, so two distinct originals that count as equal still get
        // separate entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, map);
        foreach (var pair in map)
        {
            if (pair.Value is Component c) Remap(c, map);
        }
        // A loop of its own, so that OnCloned finds the fields of all copied components already
        // remapped.
        foreach (var pair in map)
        {
            if (pair.Value is Component c) c.OnCloned();
        }
        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map)
    {
        var copy = new SceneObject(source.Name) { Layer = source.Layer };
        copy.SetActiveSelfRaw(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.ComponentList)
        {
            var c = component.CloneRaw();
            c.SceneObject = copy;
            c.ResetLifecycleForCopy();
            // Bypasses AddComponent and its bookkeeping, so RescanComponents must follow once the
            // list is full.
            copy.ComponentList.Add(c);
            map[component] = c;
        }
        copy.RescanComponents();
        foreach (var child in source.ChildList)
        {
            var childCopy = CopyTree(child, map);
            // The child's subtree is complete here, so attaching it adds its pointer target count
            // to the parents once. Passing false keeps the local values just copied.
            childCopy.Transform.SetParent(copy.Transform, false);
        }
        return copy;
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var (field, kind) in FieldsOf(c.GetType()))
        {
            var value = field.GetValue(c);
            if (value == null) continue;
            switch (kind)
            {
                case FieldKind.Reference:
                    // A miss means the target lies outside the subtree, and the field keeps its
                    // reference.
                    if (map.TryGetValue(value, out var mapped)) field.SetValue(c, mapped);
                    break;
                case FieldKind.List:
                    field.SetValue(c, CopyList((IList)value, map));
                    break;
                case FieldKind.Array:
                    field.SetValue(c, CopyArray((Array)value, map));
                    break;
            }
        }
    }

    private static IList CopyList(IList source, Dictionary<object, object> map)
    {
        var copy = NewListLike(source);
        foreach (var item in source) copy.Add(MapItem(item, map));
        return copy;
    }

    /// <summary>An empty list of the same type, with room for as many items.</summary>
    private static IList NewListLike(IList source)
    {
        var type = source.GetType();
        // A field declared as List<T> may hold a derived class, which is then built through its
        // constructor taking one int.
        if (!type.IsGenericType || type.GetGenericTypeDefinition() != typeof(List<>))
            return (IList)Activator.CreateInstance(type, source.Count)!;
        var maker = ListMakers.GetOrAdd(type, static t =>
            (ListMaker)Activator.CreateInstance(typeof(ListMaker<>).MakeGenericType(t.GetGenericArguments()))!);
        return maker.Make(source.Count);
    }

    /// <summary>
    /// The non-generic base lets one cache hold makers for all element types.
    /// </summary>
    private abstract class ListMaker
    {
        public abstract IList Make(int capacity);
    }

    private sealed class ListMaker<T> : ListMaker
    {
        public override IList Make(int capacity) => new List<T>(capacity);
    }

    private static Array CopyArray(Array source, Dictionary<object, object> map)
    {
        var copy = (Array)source.Clone();
        // Clone has already copied the elements; only one-dimensional arrays of reference types go
        // on to have each item mapped.
        if (source.Rank != 1 || source.GetType().GetElementType()!.IsValueType) return copy;
        for (int i = 0; i < copy.Length; i++) copy.SetValue(MapItem(source.GetValue(i), map), i);
        return copy;
    }

    /// <summary>
    /// Null is handled first because a dictionary lookup throws on a null key. Arrays inside arrays
    /// recurse: a SceneObject[][] gets new inner arrays with mapped objects.
    /// </summary>
    private static object? MapItem(object? item, Dictionary<object, object> map) => item switch
    {
        null => null,
        Array nested => CopyArray(nested, map),
        _ when map.TryGetValue(item, out var mapped) => mapped,
        _ => item,
    };

    private static CopyField[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var found = new List<CopyField>();
        // Walks up the base classes because GetFields on a derived type leaves out their private
        // fields. Stopping at Component leaves the fields it declares itself alone.
        for (var current = t; current != null && current != typeof(Component); current = current.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic
                | BindingFlags.DeclaredOnly;
            foreach (var field in current.GetFields(flags))
            {
                var ft = field.FieldType;
                if (typeof(Delegate).IsAssignableFrom(ft)) continue;
                if (ft.IsArray) found.Add(new CopyField(field, FieldKind.Array));
                else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
                    found.Add(new CopyField(field, FieldKind.List));
                else if (IsRemappable(ft)) found.Add(new CopyField(field, FieldKind.Reference));
            }
        }
        return found.ToArray();
    });

    /// <summary>
    /// Fields typed object or as an interface are included because they may hold a component of the
    /// subtree; the map lookup in Remap decides by the actual value.
    /// </summary>
    private static bool IsRemappable(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t)
        || typeof(Component).IsAssignableFrom(t) || t == typeof(object) || t.IsInterface;
}
