using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Instantiate: a deep copy of an object's subtree with the fields a scene would save.
///
/// Copied per component: public instance fields and [SerializeField] fields, minus [NonSerialized] ones and
/// delegates; other private fields keep what the class's initialisers give. Values copy by kind:
/// - value types and strings as they are;
/// - scene objects and components inside the copied subtree are re-pointed at their copies, others are shared;
/// - assets (<see cref="IAsset"/>: sprites, materials, fonts, clips, settings assets) are shared;
/// - arrays and List&lt;T&gt; element by element, by the same rules;
/// - [Serializable] classes of the program (not of the base library) field by field, by the same rules;
/// - other classes of the program get a copy of their own too, every field of it by the same rules, so a
///   template and its copy never share a plain object (one writing into the other's labels, say);
/// - the base library's Dictionary, HashSet, Queue and Stack are copied item by item, by the same rules;
/// - anything else of the base library (and delegates) is shared.
/// An object met twice within one copy is copied once, so shared references inside the copy stay shared.
/// The lifecycle is held until the whole copy is built, so every OnCreated sees its fields set.
/// </summary>
internal static class Cloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    static readonly ConcurrentDictionary<Type, FieldInfo[]> plainFieldCache = new();
    static readonly ConcurrentDictionary<Type, MethodInfo?> collectionCopiers = new();
    const int MaxDepth = 16;

    public static T Instantiate<T>(T original, Transform? parent, (Vector3 position, Quaternion rotation)? pose) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.destroyed) throw new ArgumentException($"cannot instantiate destroyed {original.name}");

        SceneObject source = original switch
        {
            SceneObject so => so,
            Component c => c.sceneObject,
            _ => throw new ArgumentException($"cannot instantiate {original.GetType().Name}"),
        };

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copying = new Copying(map);
        SceneObject copy;
        using (SceneRuntime.HoldLifecycle())
        {
            copy = CopyObjects(source, map);
            foreach (var (from, to) in map)
                if (from is Component fc && to is Component tc) CopyFields(FieldsOf(fc.GetType()), fc, tc, copying, 0);

            var scene = parent?.sceneObject.ownerScene ?? SceneManager.activeScene;
            if (parent != null) copy.transform.SetParent(parent, false);
            else
            {
                SceneRuntime.SetSceneRecursive(copy, scene);
                scene.roots.Add(copy);
                SceneRuntime.HierarchyChanged(copy);
            }
            if (pose is { } p)
            {
                copy.transform.rotation = p.rotation;
                copy.transform.position = p.position;
            }
        }

        if (original is SceneObject) return (T)(EngineObject)copy;
        return (T)map[original];
    }

    static SceneObject CopyObjects(SceneObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var transform = (Transform)ClassFactory.New(source.transform.GetType());
        var copy = SceneObject.CreateForCopy(source.name, transform);
        copy.tag = source.tag;
        copy.layer = source.layer;
        copy.hideFlags = source.hideFlags;
        copy.activeSelfFlag = source.activeSelfFlag;
        transform.CopyLocalPose(source.transform);
        map[source] = copy;
        map[source.transform] = transform;

        foreach (var c in source.components)
        {
            if (c is Transform || c.destroyed) continue;
            var cc = (Component)ClassFactory.New(c.GetType());
            cc.enabledFlag = c.enabledFlag;
            copy.AddComponentForCopy(cc);
            SceneRuntime.Awaken(cc);
            map[c] = cc;
        }
        foreach (var child in source.transform.childList)
        {
            if (child.destroyed) continue;
            var childCopy = CopyObjects(child.sceneObject, map);
            childCopy.transform.parentTransform = transform;
            transform.childList.Add(childCopy.transform);
        }
        return copy;
    }

    /// <summary>The engine objects of the subtree with their copies, and the plain objects copied so far.</summary>
    sealed class Copying(Dictionary<EngineObject, EngineObject> map)
    {
        public readonly Dictionary<EngineObject, EngineObject> map = map;
        public readonly Dictionary<object, object> plain = new(ReferenceEqualityComparer.Instance);
    }

    static void CopyFields(FieldInfo[] fields, object from, object to, Copying copying, int depth)
    {
        foreach (var f in fields)
            f.SetValue(to, CopyValue(f.GetValue(from), copying, depth));
    }

    static object? CopyValue(object? value, Copying copying, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return copying.map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case IAsset:
            case Delegate:
                return value;
        }
        var type = value.GetType();
        if (type.IsValueType || depth >= MaxDepth) return value;
        if (copying.plain.TryGetValue(value, out var done)) return done;
        if (type.IsArray)
        {
            var src = (Array)value;
            var dst = Array.CreateInstance(type.GetElementType()!, src.Length);
            copying.plain[value] = dst;
            for (int i = 0; i < src.Length; i++) dst.SetValue(CopyValue(src.GetValue(i), copying, depth + 1), i);
            return dst;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var dst = (IList)Activator.CreateInstance(type, src.Count)!;
            copying.plain[value] = dst;
            foreach (var item in src) dst.Add(CopyValue(item, copying, depth + 1));
            return dst;
        }
        if (IsBaseLibrary(type))
        {
            var copier = collectionCopiers.GetOrAdd(type, CollectionCopier);
            if (copier == null) return value;
            Func<object?, object?> copyItem = item => CopyValue(item, copying, depth + 1);
            var dst = copier.Invoke(null, [value, copyItem])!;
            copying.plain[value] = dst;
            return dst;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false))
        {
            object dst = type.GetConstructor(Type.EmptyTypes) != null ? ClassFactory.New(type) : RuntimeHelpers.GetUninitializedObject(type);
            copying.plain[value] = dst;
            CopyFields(FieldsOf(type), value, dst, copying, depth + 1);
            return dst;
        }
        // A plain object of the program whose class is not saved: a field-for-field copy, made without running a
        // constructor (one may register itself somewhere), so the copy holds exactly what the original held.
        object own = RuntimeHelpers.GetUninitializedObject(type);
        copying.plain[value] = own;
        CopyFields(PlainFieldsOf(type), value, own, copying, depth + 1);
        return own;
    }

    static bool IsBaseLibrary(Type type)
        => type.Assembly == typeof(object).Assembly || (type.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false);

    /// <summary>The copier of a base-library collection this class copies item by item; null for the others.</summary>
    static MethodInfo? CollectionCopier(Type type)
    {
        if (!type.IsGenericType) return null;
        var definition = type.GetGenericTypeDefinition();
        string? name = definition == typeof(Dictionary<,>) ? nameof(CopyDictionary)
            : definition == typeof(HashSet<>) ? nameof(CopyHashSet)
            : definition == typeof(Queue<>) ? nameof(CopyQueue)
            : definition == typeof(Stack<>) ? nameof(CopyStack)
            : null;
        if (name == null) return null;
        return typeof(Cloner).GetMethod(name, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(type.GetGenericArguments());
    }

    static Dictionary<TKey, TValue> CopyDictionary<TKey, TValue>(Dictionary<TKey, TValue> source, Func<object?, object?> copy) where TKey : notnull
    {
        var result = new Dictionary<TKey, TValue>(source.Count, source.Comparer);
        foreach (var (key, value) in source) result.Add((TKey)copy(key)!, (TValue)copy(value)!);
        return result;
    }

    static HashSet<T> CopyHashSet<T>(HashSet<T> source, Func<object?, object?> copy)
    {
        var result = new HashSet<T>(source.Comparer);
        foreach (var item in source) result.Add((T)copy(item)!);
        return result;
    }

    static Queue<T> CopyQueue<T>(Queue<T> source, Func<object?, object?> copy)
    {
        var result = new Queue<T>(source.Count);
        foreach (var item in source) result.Enqueue((T)copy(item)!);
        return result;
    }

    static Stack<T> CopyStack<T>(Stack<T> source, Func<object?, object?> copy)
    {
        var items = source.ToArray();
        var result = new Stack<T>(items.Length);
        for (int i = items.Length - 1; i >= 0; i--) result.Push((T)copy(items[i])!);
        return result;
    }

    /// <summary>Every instance field of a plain class and its bases.</summary>
    static FieldInfo[] PlainFieldsOf(Type type) => plainFieldCache.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != typeof(object); cur = cur.BaseType)
            result.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return result.ToArray();
    });

    /// <summary>The saved fields of a class and its bases up to (not including) the engine's component bases.</summary>
    static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var result = new List<FieldInfo>();
        for (var cur = t; cur != null && cur != typeof(Component) && cur != typeof(EngineObject) && cur != typeof(Transform) && cur != typeof(object); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), false)) result.Add(f);
            }
        }
        return result.ToArray();
    });
}
