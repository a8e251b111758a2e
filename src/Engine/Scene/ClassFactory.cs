using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Makes objects of a class known only at run time (a component class, a system class, a codec) through its public
/// parameterless constructor, called directly. The constructor's entry is looked up once per class; after that an
/// object is allocated and its constructor run without reflection's invoke, which in the browser's runtime builds
/// an invoker per constructor and runs it in the interpreter. A constructor that throws throws its own exception,
/// as `new` does.
/// </summary>
public static unsafe class ClassFactory
{
    sealed class Maker(Type type, nint constructor)
    {
        public object Make()
        {
            object made = RuntimeHelpers.GetUninitializedObject(type);
            ((delegate*<object, void>)constructor)(made);
            return made;
        }
    }

    static readonly ConcurrentDictionary<Type, Maker> makers = new();

    /// <summary>A new object of <paramref name="type"/>; a class that cannot be made so fails as Activator fails.</summary>
    public static object New(Type type)
    {
        if (!makers.TryGetValue(type, out var maker))
        {
            if (MakerFor(type) is not { } made) return Activator.CreateInstance(type)!;
            maker = makers.GetOrAdd(type, made);
        }
        return maker.Make();
    }

    // The classes made here live in the program's own assemblies, which a trimmed build keeps whole.
    [UnconditionalSuppressMessage("Trimming", "IL2059", Justification = "made classes live in rooted assemblies")]
    static Maker? MakerFor(Type type)
    {
        if (type.IsValueType || type.IsAbstract || type.ContainsGenericParameters || type.IsCOMObject) return null;
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (constructor == null) return null;
        // The class's static constructor runs before its first object, as it would for `new`.
        RuntimeHelpers.RunClassConstructor(type.TypeHandle);
        return new Maker(type, constructor.MethodHandle.GetFunctionPointer());
    }
}
