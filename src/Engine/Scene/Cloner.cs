/*
 * Duplicates an object tree in two passes. The first walks the source depth first, makes a raw
 * copy of each transform and component, and records every source-to-copy pair in a map. The second
 * goes through the component fields and, using the finished map, swaps references into the source
 * for their copies and gives collections storage of their own. Only then does each component get
 * its OnCloned call. Field lists found by reflection are cached per type.
 */
using System.Collections;
using System.Reflection;

namespace Engine;

/// <summary>A field that holds run-time state only: copies start with the field's default value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NoCloneAttribute : Attribute;

/// <summary>A value that copies itself when the object holding it is instantiated (event lists, curves...).</summary>
public interface IDeepCopy
{
    /// <summary>Returns the copy; <paramref name="remap"/> turns references into the source hierarchy into references into the copy.</summary>
    object DeepCopy(Func<object?, object?> remap);
}

/// <summary>
/// Copies a hierarchy for Instantiate. Field rules for components: references to objects of the copied
/// hierarchy are remapped, lists, arrays, dictionaries, sets and queues get their own copy (elements
/// remapped), <see cref="IDeepCopy"/> values copy themselves, delegates are dropped (listeners added by
/// code belong to the original), and everything else (materials, meshes, sprites, strings) is shared.
/// </summary>
static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> sFields = new();
    /// <summary>
    /// MemberwiseClone is protected, hence the reflection. It runs no constructor or field
    /// initialiser, and its result shares every referenced object with the source until FixFields
    /// runs.
    /// </summary>
    static readonly MethodInfo sMemberwise = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static GameObject Clone(GameObject source, out Dictionary<object, object> map)
    {
        // A separate local, because Remap captures it and C# forbids capturing an out parameter.
        // Keys compare by reference, so an Equals override cannot merge two objects.
        var m = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        map = m;
        var pairs = new List<(Component Src, Component Dst)>();
        var root = CopyTree(source, null, m, pairs);
        object? Remap(object? o) => o != null && m.TryGetValue(o, out var n) ? n : o;
        // Needs the complete map: if a parent's field points to a child's component, that child is
        // copied after the parent, so fixing fields during the walk would leave the reference on
        // the source. OnCloned waits for a loop of its own, so it sees fixed fields on every
        // copied component.
        foreach (var (_, dst) in pairs)
            FixFields(dst, Remap);
        foreach (var (_, dst) in pairs)
            dst.OnCloned();
        return root;
    }

    static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = GameObject.CreateForClone(src.Name, false);
        copy.Tag = src.Tag;
        copy.Layer = src.Layer;
        if (!src.ActiveSelf) copy.SetActive(false);
        map[src] = copy;

        var srcT = src.Transform;
        var t = (Transform)sMemberwise.Invoke(srcT, null)!;
        t.ResetLinksForClone();
        copy.ReplaceTransformForClone(t);
        map[srcT] = t;
        pairs.Add((srcT, t));
        parent?.AddChildForClone(t);

        foreach (var c in src.mComponents)
        {
            // The transform was already copied above, and destroyed components are left behind.
            if (c is Transform || c.mDestroyed) continue;
            var cc = (Component)sMemberwise.Invoke(c, null)!;
            copy.AddClonedComponent(cc);
            map[c] = cc;
            pairs.Add((c, cc));
        }
        for (int i = 0; i < srcT.ChildCount; i++)
            CopyTree(srcT.GetChild(i).GameObject, t, map, pairs);
        return copy;
    }

    static void FixFields(Component dst, Func<object?, object?> remap)
    {
        foreach (var f in FieldsOf(dst.GetType()))
        {
            if (f.IsDefined(typeof(NoCloneAttribute)))
            {
                // Writes the type's default, not the field's initialiser: an int becomes 0 and an
                // array null, as with mAlive and mParticles in ParticleBurst.
                f.SetValue(dst, f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
                continue;
            }
            var v = f.GetValue(dst);
            if (v == null) continue;
            f.SetValue(dst, CopyValue(v, f.FieldType, remap));
        }
    }

    /// <summary>
    /// The order of cases matters: a collection that implements IDeepCopy copies itself before the
    /// general collection cases are tried. An engine object outside the copied tree is not in the
    /// map, so the reference stays as it is.
    /// </summary>
    internal static object? CopyValue(object v, Type declared, Func<object?, object?> remap)
    {
        switch (v)
        {
            case EngineObject:
                return remap(v);
            case Delegate:
                return null;
            case IDeepCopy d:
                return d.DeepCopy(remap);
            case string:
                return v;
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                var et = arr.GetType().GetElementType()!;
                // Clone has already copied value elements, so an int[] is finished here.
                if (!et.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e != null) copy.SetValue(CopyElement(e, remap), i);
                    }
                return copy;
            }
            case IList list when IsGeneric(v, typeof(List<>)):
            {
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e == null ? null : CopyElement(e, remap));
                return copy;
            }
            case IDictionary dict when IsGeneric(v, typeof(Dictionary<,>)):
            {
                var type = v.GetType();
                // Keeps the comparer, so a dictionary that ignores case still does so in the copy.
                var copy = (IDictionary)Activator.CreateInstance(type, type.GetProperty("Comparer")!.GetValue(v))!;
                foreach (DictionaryEntry e in dict) copy.Add(CopyElement(e.Key, remap)!, e.Value == null ? null : CopyElement(e.Value, remap));
                return copy;
            }
            case IEnumerable items when IsGeneric(v, typeof(HashSet<>)) || IsGeneric(v, typeof(Queue<>)):
            {
                // Through a list, because both copy constructors take a sequence (and keep its order).
                var type = v.GetType();
                var buffer = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(type.GetGenericArguments()[0]))!;
                foreach (var e in items) buffer.Add(e == null ? null : CopyElement(e, remap));
                return IsGeneric(v, typeof(HashSet<>))
                    ? Activator.CreateInstance(type, buffer, type.GetProperty("Comparer")!.GetValue(v))
                    : Activator.CreateInstance(type, buffer);
            }
            default:
                return v;
        }
    }

    /// <summary>
    /// Matches the exact generic type only: List&lt;int&gt; passes, but a plain class derived from
    /// it does not and stays shared.
    /// </summary>
    static bool IsGeneric(object v, Type definition) => v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == definition;

    /// <summary>
    /// Goes one level deep: in a List&lt;List&lt;int&gt;&gt; the outer list is new while the inner
    /// lists are shared.
    /// </summary>
    static object? CopyElement(object e, Func<object?, object?> remap) => e switch
    {
        EngineObject => remap(e),
        IDeepCopy d => d.DeepCopy(remap),
        _ => e,
    };

    /// <summary>
    /// Leaves out readonly value fields, which the raw copy already holds; readonly reference
    /// fields stay in, since their collections still need copying.
    /// </summary>
    static FieldInfo[] FieldsOf(Type type)
    {
        if (sFields.TryGetValue(type, out var cached)) return cached;
        var list = new List<FieldInfo>();
        // Takes declared fields level by level, because reflection does not return a base class's
        // private fields from the derived type. Stopping at the engine's base classes leaves their
        // state to OnCloned and the attach calls.
        for (var t = type; t != null && t != typeof(Component) && t != typeof(Behaviour) && t != typeof(Transform) && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsInitOnly || !f.FieldType.IsValueType)
                    list.Add(f);
        var arr = list.ToArray();
        sFields[type] = arr;
        return arr;
    }
}
