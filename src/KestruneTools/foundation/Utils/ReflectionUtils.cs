// Run-time type operations over the program's own types. Discovery walks the type catalogue only, never
// whatever else is loaded, so a name read from a file can only ever reach a type the program lists.
using System.Reflection;

// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public static partial class ReflectionUtils
{
    /// <summary>
    /// Without DeclaredOnly, a lookup with these flags also finds members inherited from base
    /// classes, except those private to a base. NonPublic lets CreateInstance reach non-public
    /// constructors.
    /// </summary>
    const BindingFlags InstanceMembers = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    /// <summary>
    /// DeclaredOnly limits a lookup to one class, so the callers climb BaseType themselves. That
    /// climb also reaches private statics of base classes, which a single inherited lookup would
    /// leave out.
    /// </summary>
    const BindingFlags StaticDeclared = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Discovery

    /// <summary>Every catalogued type assignable to the base (generic definitions allowed), in catalogue order, without the base.</summary>
    public static List<Type> GetAllDerivedTypes(Type baseClass)
    {
        var result = new List<Type>();
        ForEachEngineAssemblies(module => result.AddRange(GetAllDerivedTypes(baseClass, module)));
        return result;
    }

    public static List<Type> GetAllDerivedTypes<T>() => GetAllDerivedTypes(typeof(T));

    /// <summary>
    /// The comparison with baseClass is needed because a type is assignable to itself; without it
    /// the base would appear in its own result.
    /// </summary>
    public static List<Type> GetAllDerivedTypes(Type baseClass, IReadOnlyList<Type> module)
    {
        var result = new List<Type>();
        foreach (Type type in module)
            if (type != baseClass && IsAssignableFromAllowingGenerics(baseClass, type)) result.Add(type);
        return result;
    }

    /// <summary>
    /// Ordinary assignability for a non-generic base; for a generic definition, whether the given type or one
    /// of its bases is that definition, a construction of it, or implements a construction of it.
    /// </summary>
    public static bool IsAssignableFromAllowingGenerics(Type @base, Type given)
    {
        if (!@base.IsGenericTypeDefinition) return @base.IsAssignableFrom(given);
        // IsAssignableFrom does not relate List<> to List<int>, so each class on the base chain is
        // compared by its generic definition. For base List<> and a class A : List<int>, the first
        // round finds nothing on A, and the second reaches List<int>, whose definition is List<>.
        for (Type? t = given; t != null; t = t.BaseType)
        {
            if (t == @base) return true;
            if (t.IsGenericType && t.GetGenericTypeDefinition() == @base) return true;
            // GetInterfaces includes inherited interfaces, so when the base is an interface
            // definition a match shows up here. An interface has no BaseType, so a given interface
            // gets just one round.
            foreach (Type i in t.GetInterfaces())
                if (i.IsGenericType && i.GetGenericTypeDefinition() == @base) return true;
        }
        return false;
    }

    /// <summary>
    /// Builds a new list, so a caller may sort or trim it without changing the catalogue.
    /// </summary>
    public static List<Type> GetAllEngineAssemblyTypes() => new(TypeCatalogue.types);

    /// <summary>The program is one code module: the type catalogue.</summary>
    public static void ForEachEngineAssemblies(Action<IReadOnlyList<Type>> action) => action(TypeCatalogue.types);

    /// <summary>
    /// Static classes count as abstract and are refused here too. ContainsGenericParameters turns
    /// down List&lt;&gt; but lets List&lt;int&gt; through. Constructors are not examined, so
    /// CreateInstance still needs arguments that fit one.
    /// </summary>
    public static bool CanCreateInstance(Type type) => !type.IsAbstract && !type.ContainsGenericParameters && !type.IsInterface;

    /// <summary>
    /// The arguments select the constructor, and null or an empty array selects the parameterless
    /// one. An exception thrown inside the constructor arrives wrapped in
    /// TargetInvocationException. The fallback throw covers Activator returning null, as it does
    /// for a Nullable&lt;T&gt; type.
    /// </summary>
    public static object CreateInstance(Type type, params object?[]? args) =>
        Activator.CreateInstance(type, InstanceMembers, null, args, null)
        ?? throw new InvalidOperationException("cannot create " + type.Name);

    public static T CreateInstance<T>(Type type, params object?[]? args) => (T)CreateInstance(type, args);

    /// <summary>
    /// All matches are collected before the first action runs, so an exception from an action ends
    /// the walk but not the search.
    /// </summary>
    public static void ForEachDerivedType(Type baseClass, Action<Type> action)
    {
        foreach (Type type in GetAllDerivedTypes(baseClass)) action(type);
    }

    public static void ForEachDerivedType<T>(Action<Type> action) => ForEachDerivedType(typeof(T), action);

    // Annotations

    /// <summary>Every annotation of class T on the class, those of its base classes included.</summary>
    public static List<T> GetAllAttributeInstances<T>(Type type) where T : Attribute
    {
        // Attributes derived from T are returned as well. One placed on a base class appears only
        // if its AttributeUsage allows inheritance.
        var result = new List<T>();
        foreach (object a in type.GetCustomAttributes(typeof(T), inherit: true)) result.Add((T)a);
        return result;
    }

    /// <summary>
    /// For a property, MemberInfo.IsDefined ignores the inherit flag, so an attribute on an
    /// overridden base property is not seen through the override.
    /// </summary>
    public static bool HasAttribute<T>(MemberInfo member) where T : Attribute => member.IsDefined(typeof(T), inherit: true);

    public static bool TryGetAttribute<T>(Type type, out T? attribute) where T : Attribute
    {
        // GetCustomAttribute throws AmbiguousMatchException if several attributes match; for a
        // repeatable attribute use GetAllAttributeInstances.
        attribute = type.GetCustomAttribute<T>(inherit: true);
        return attribute != null;
    }

    public static List<MemberInfo> GetMembersWithAttribute<T>(Type type) where T : Attribute
    {
        // The parameterless GetFields and GetProperties return public members only, so an
        // annotated private field is not listed. Fields come before properties in the result.
        var result = new List<MemberInfo>();
        foreach (FieldInfo f in type.GetFields()) if (HasAttribute<T>(f)) result.Add(f);
        foreach (PropertyInfo p in type.GetProperties()) if (HasAttribute<T>(p)) result.Add(p);
        return result;
    }

    // Member access

    public static Type? GetFieldPropertyType(MemberInfo? member) => member switch
    {
        FieldInfo f => f.FieldType,
        PropertyInfo p => p.PropertyType,
        _ => null,
    };

    /// <summary>
    /// For a static member obj is ignored and may be null; an instance member needs a target of its
    /// declaring type.
    /// </summary>
    public static object? GetValue(MemberInfo member, object? obj) => member switch
    {
        FieldInfo f => f.GetValue(obj),
        PropertyInfo p => p.GetValue(obj),
        _ => throw new ArgumentException(member.Name + " is neither a field nor a property", nameof(member)),
    };

    public static void SetValue(MemberInfo member, object? obj, object? value)
    {
        switch (member)
        {
            case FieldInfo f: f.SetValue(obj, value); break;
            case PropertyInfo p:
                // SetMethod also returns a non-public setter, so a property with a private setter
                // passes this check and is written.
                if (p.SetMethod == null) throw new InvalidOperationException("property " + p.Name + " has no setter");
                p.SetValue(obj, value);
                break;
            default: throw new ArgumentException(member.Name + " is neither a field nor a property", nameof(member));
        }
    }

    /// <summary>
    /// The search starts at the object's run-time type, not at the type of the caller's variable.
    /// The name is case-sensitive, and null means no such property.
    /// </summary>
    public static PropertyInfo? GetPropertyInfo(object obj, string name) => obj.GetType().GetProperty(name, InstanceMembers);

    public static object? GetProperty(object obj, string name) =>
        (GetPropertyInfo(obj, name) ?? throw new MissingMemberException(obj.GetType().Name, name)).GetValue(obj);

    /// <summary>
    /// A null value becomes default, so T = int gives 0 instead of failing on the unboxing. The
    /// cast does not convert numbers: a boxed int read as long throws InvalidCastException.
    /// </summary>
    public static T? GetProperty<T>(object obj, string name) => GetProperty(obj, name) is { } value ? (T)value : default;

    public static void SetProperty<T>(object obj, string name, T value) =>
        (GetPropertyInfo(obj, name) ?? throw new MissingMemberException(obj.GetType().Name, name)).SetValue(obj, value);

    public static FieldInfo? GetFieldInfo(object obj, string name) => obj.GetType().GetField(name, InstanceMembers);

    public static T? GetField<T>(object obj, string name) =>
        (GetFieldInfo(obj, name) ?? throw new MissingFieldException(obj.GetType().Name, name)).GetValue(obj) is { } value ? (T)value : default;

    /// <summary>
    /// obj is an object reference, so a struct passed from a variable is boxed and only the box
    /// changes. To keep the change, the caller must hold the boxed object and unbox it afterwards.
    /// </summary>
    public static void SetField<T>(object obj, string name, T value) =>
        (GetFieldInfo(obj, name) ?? throw new MissingFieldException(obj.GetType().Name, name)).SetValue(obj, value);

    /// <summary>The public indexer "Item" of the item class taking one int32 index; none when there is none.</summary>
    public static PropertyInfo? GetIndexerInfo(Type type, Type itemType)
    {
        // A class may have several indexers, all named "Item", so both the item type and the index
        // type are checked. Lens<int, string> has this[int] giving string and this[string] giving
        // int: asking for string finds the first, asking for int finds none.
        foreach (PropertyInfo p in type.GetProperties())
        {
            if (p.Name != "Item" || p.PropertyType != itemType) continue;
            ParameterInfo[] ps = p.GetIndexParameters();
            if (ps.Length == 1 && ps[0].ParameterType == typeof(int)) return p;
        }
        return null;
    }

    public static FieldInfo? GetStaticFieldInfo(Type type, string name)
    {
        // Climbing from the type itself makes the nearest declaration win, so a static field that
        // hides one of the same name in a base class is the one returned.
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
            if (t.GetField(name, StaticDeclared) is { } f) return f;
        return null;
    }

    public static PropertyInfo? GetStaticPropertyInfo(Type type, string name)
    {
        for (Type? t = type; t != null; t = t.BaseType)
            if (t.GetProperty(name, StaticDeclared) is { } p) return p;
        return null;
    }

    public static object? GetStaticField(Type type, string name, bool failIfNoField)
    {
        // The whole base chain is searched for a field before any property is considered, so a
        // base class's field wins over a property of the same name on the type itself. With
        // failIfNoField false, null can mean either a missing member or a null value.
        if (GetStaticFieldInfo(type, name) is { } f) return f.GetValue(null);
        if (GetStaticPropertyInfo(type, name) is { } p) return p.GetValue(null);
        if (failIfNoField) throw new MissingMemberException(type.Name + " has no static field or property with name " + name);
        return null;
    }

    public static T? GetStaticField<T>(Type type, string name) => GetStaticField(type, name, true) is { } value ? (T)value : default;

    /// <summary>
    /// Looks up the member in the same order as GetStaticField, so a write reaches the member that
    /// a read of that name returns.
    /// </summary>
    public static void SetStaticField<T>(Type type, string name, T value)
    {
        if (GetStaticFieldInfo(type, name) is { } f) f.SetValue(null, value);
        else if (GetStaticPropertyInfo(type, name) is { } p) p.SetValue(null, value);
        else throw new MissingMemberException(type.Name + " has no static field or property with name " + name);
    }

    // Calls by name

    /// <summary>The first static method of that name that the class or one of its bases declares, invoked without a target.</summary>
    public static object? CallStaticMethod(Type type, string name, params object?[]? args)
    {
        for (Type? t = type; t != null; t = t.BaseType)
        {
            // Only the name is compared; the arguments do not choose between overloads, and Invoke
            // throws if they do not fit the method found.
            foreach (MethodInfo m in t.GetMethods(StaticDeclared))
                if (m.Name == name) return m.Invoke(null, args);
        }
        throw new MissingMethodException("static method " + name + " not found in " + type.Name);
    }

    /// <summary>The public method whose parameter classes are exactly those given, invoked with the given values.</summary>
    public static object? CallMethodExplicitParamTypes(object obj, string name, params (Type type, object? value)[] parameters)
    {
        // The pairs are split because the types choose the overload while the values only go to
        // Invoke; a null value therefore still selects properly through its type. The default
        // binder prefers an exact match but also accepts a parameter the type converts to, such as
        // object for string.
        var types = new Type[parameters.Length];
        var values = new object?[parameters.Length];
        for (int i = 0; i < parameters.Length; i++) (types[i], values[i]) = parameters[i];
        // FlattenHierarchy adds the public static methods of base classes, which an ordinary
        // lookup on the derived type omits.
        MethodInfo method = obj.GetType().GetMethod(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy, types)
            ?? throw new MissingMethodException(obj.GetType().Name, name);
        return method.Invoke(method.IsStatic ? null : obj, values);
    }

    public static object? CallMethod(object obj, string name, params object?[]? args)
    {
        // A lookup by name alone throws AmbiguousMatchException when the name has overloads of
        // different signatures. Inherited instance methods are found, but static ones must be
        // declared on the object's own type.
        MethodInfo method = obj.GetType().GetMethod(name, InstanceMembers | BindingFlags.Static)
            ?? throw new MissingMethodException(obj.GetType().Name, name);
        return method.Invoke(method.IsStatic ? null : obj, args);
    }

    public static object? CallStaticGenericMethod(Type type, string name, Type typeArgument, Type[] parameterTypes, params object?[]? args)
    {
        foreach (MethodInfo m in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (m.Name != name || !m.IsGenericMethodDefinition) continue;
            // Closing the method first lets parameterTypes be written with real types: for a
            // method taking (List<T>, T) and typeArgument int, pass List<int> and int.
            // MakeGenericMethod throws unless the method has exactly one type parameter and
            // typeArgument meets its constraints.
            MethodInfo concrete = m.MakeGenericMethod(typeArgument);
            ParameterInfo[] ps = concrete.GetParameters();
            if (ps.Length != parameterTypes.Length) continue;
            bool match = true;
            for (int i = 0; i < ps.Length && match; i++) match = ps[i].ParameterType == parameterTypes[i];
            if (match) return concrete.Invoke(null, args);
        }
        throw new MissingMethodException(type.Name, name);
    }

    // Type predicates

    /// <summary>A value type that is neither primitive, nor an enumeration, nor decimal.</summary>
    public static bool IsStruct(Type type) => type.IsValueType && !type.IsPrimitive && !type.IsEnum && type != typeof(decimal);

    /// <summary>
    /// IsPrimitive covers bool, char and the built-in numeric types except decimal, hence the extra
    /// test. Strings and enumerations give false.
    /// </summary>
    public static bool IsPrimitiveOrDecimal(Type type) => type.IsPrimitive || type == typeof(decimal);

    // Names

    /// <summary>The type whose full or short name equals the name; the last one in catalogue order when several do.</summary>
    public static Type? GetTypeByName(string name, bool fullName) => GetTypeByName(name, true, fullName);

    /// <summary>The same over the game's module or over every module (the game's is the only one that exists).</summary>
    public static Type? GetTypeByName(string name, bool allModules, bool fullName)
    {
        Type? found = null;
        // The ?? keeps an earlier match when a later module has none, while a match in a later
        // module replaces it.
        ForEachModule(allModules, module => found = GetTypeByName(name, module, fullName) ?? found);
        return found;
    }

    public static Type? GetTypeByName(string name, IReadOnlyList<Type> module, bool fullName)
    {
        Type? found = null;
        // The loop runs on after a match, which is what makes the last one win. This matters for
        // short names, since nested types of different classes can share one, such as State.
        foreach (Type type in module)
            if (GetName(type, fullName) == name) found = type;
        return found;
    }

    /// <summary>
    /// The name must be in reflection form, with '+' before a nested type, as in Outer+Inner; the
    /// dotted form from FullNameInCode does not match.
    /// </summary>
    public static bool DoesClassExist(string fullName) => GetTypeByName(fullName, true, true) != null;

    public static bool DoesClassExistInEngineAssembly(string? fullName)
    {
        if (string.IsNullOrEmpty(fullName)) return false;
        bool found = false;
        ForEachEngineAssemblies(module => found |= GetTypeByName(fullName, module, true) != null);
        return found;
    }

    public static void IterateTypes(Action<Type> action) => IterateTypes(action, false);

    public static void IterateTypes(Action<Type> action, bool allModules) =>
        ForEachModule(allModules, module => IterateTypes(action, module));

    public static void IterateTypes(Action<Type> action, IReadOnlyList<Type> module)
    {
        foreach (Type type in module) action(type);
    }

    // Modules. The program is one code module, the type catalogue; the editor's modules never exist at run time.

    public const string GameModuleName = "Game";
    public const string EditorModuleName = "Editor";
    public const string FirstPassModuleName = "FirstPass";
    public const string EditorFirstPassModuleName = "EditorFirstPass";

    /// <summary>
    /// Hands out the catalogue itself, whereas GetAllEngineAssemblyTypes gives a new list.
    /// </summary>
    public static IReadOnlyList<Type> GetExecutingAssembly() => TypeCatalogue.types;

    /// <summary>
    /// GetAssemblyByName knows only GameModuleName, so this gives null, and callers must handle
    /// that.
    /// </summary>
    public static IReadOnlyList<Type>? GetEditorAssembly() => GetAssemblyByName(EditorModuleName);

    public static IReadOnlyList<Type>? GetFirstPassAssembly() => GetAssemblyByName(FirstPassModuleName);

    public static IReadOnlyList<Type>? GetEditorFirstPassAssembly() => GetAssemblyByName(EditorFirstPassModuleName);

    /// <summary>The code module of that name, or none when the program has no such module.</summary>
    public static IReadOnlyList<Type>? GetAssemblyByName(string name) => name == GameModuleName ? TypeCatalogue.types : null;

    public static bool DoesAssemblyExist(string name) => GetAssemblyByName(name) != null;

    // Every existing module (the game's, then the editor's) or the game's alone.
    static void ForEachModule(bool allModules, Action<IReadOnlyList<Type>> action)
    {
        // The game's module goes first, and names that resolve to null are skipped, so both values
        // of allModules currently visit the same types.
        action(GetExecutingAssembly());
        if (!allModules) return;
        foreach (string name in (ReadOnlySpan<string>)[EditorModuleName, FirstPassModuleName, EditorFirstPassModuleName])
            if (GetAssemblyByName(name) is { } module) action(module);
    }

    public static void IterateNestedTypesRecursively(Type type, Action<Type> action)
    {
        // The outer type is handled before its nested ones. GetNestedTypes returns only direct
        // children, so the recursion is what reaches deeper levels.
        action(type);
        foreach (Type nested in type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic))
            IterateNestedTypesRecursively(nested, action);
    }

    /// <summary>
    /// FullName is null for some open generic types and for type parameters, so the short name
    /// stands in.
    /// </summary>
    public static string GetName(Type type, bool fullName) => fullName ? type.FullName ?? type.Name : type.Name;

    public static string FullNameInCode(Type type) => (type.FullName ?? type.Name).Replace('+', '.');

    public static bool CanBeIdentifier(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        // A digit is allowed later but not first: "_a1" passes, "1a" and "a-b" do not. Only
        // characters are checked, so a keyword such as "class" passes.
        if (!char.IsLetter(text[0]) && text[0] != '_') return false;
        foreach (char c in text)
            if (!char.IsLetterOrDigit(c) && c != '_') return false;
        return true;
    }

    public static bool TryParseEnum(string text, Type enumType, out object? value)
    {
        // Comparing with the declared names keeps out text that Enum.Parse would accept, such as
        // "3" or "A, B". Case and surrounding spaces must match too, and an enumType that is not
        // an enumeration makes GetNames throw.
        foreach (string name in Enum.GetNames(enumType))
        {
            if (name != text) continue;
            value = Enum.Parse(enumType, name);
            return true;
        }
        value = null;
        return false;
    }
}
