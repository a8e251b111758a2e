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
/// - arrays and List&lt;T&gt; element by element, by the same rules;
/// - [Serializable] classes of the program (not of the base library) field by field, by the same rules;
/// - anything else (sprites, materials, settings assets, base-library collections) is shared.
/// The lifecycle is held until the whole copy is built, so every OnCreated sees its fields set.
/// </summary>
internal static class Cloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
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
        SceneObject copy;
        using (SceneRuntime.HoldLifecycle())
        {
            copy = CopyObjects(source, map);
            foreach (var (from, to) in map)
                if (from is Component fc && to is Component tc) CopyFields(fc, tc, map, 0);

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
        var transform = (Transform)Activator.CreateInstance(source.transform.GetType())!;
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
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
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

    static void CopyFields(object from, object to, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        foreach (var f in FieldsOf(from.GetType()))
            f.SetValue(to, CopyValue(f.GetValue(from), map, depth));
    }

    static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
        }
        var type = value.GetType();
        if (type.IsValueType || depth >= MaxDepth) return value;
        if (type.IsArray)
        {
            var src = (Array)value;
            var dst = Array.CreateInstance(type.GetElementType()!, src.Length);
            for (int i = 0; i < src.Length; i++) dst.SetValue(CopyValue(src.GetValue(i), map, depth + 1), i);
            return dst;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var dst = (IList)Activator.CreateInstance(type, src.Count)!;
            foreach (var item in src) dst.Add(CopyValue(item, map, depth + 1));
            return dst;
        }
        if (IsProgramSerializable(type))
        {
            object dst = type.GetConstructor(Type.EmptyTypes) != null ? Activator.CreateInstance(type)! : RuntimeHelpers.GetUninitializedObject(type);
            CopyFields(value, dst, map, depth + 1);
            return dst;
        }
        return value;
    }

    static bool IsProgramSerializable(Type type)
        => type.IsDefined(typeof(SerializableAttribute), false)
           && !typeof(Delegate).IsAssignableFrom(type)
           && type.Assembly != typeof(object).Assembly
           && !(type.Namespace?.StartsWith("System", StringComparison.Ordinal) ?? false);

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
