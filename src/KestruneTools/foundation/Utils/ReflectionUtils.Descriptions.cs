// Plain-text descriptions of code modules, types and members, for reading the program's own structure on a
// device. A filter is matched lower-cased against a type's name and its whole description, so one word finds
// a type by its name or by any member it declares.
using System.Reflection;
using System.Text;

// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public static partial class ReflectionUtils
{
    const BindingFlags DeclaredMembers = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public |
                                         BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Every existing module's description, one after another.</summary>
    public static string GetAllAssembliesDescription(string? filter = null)
    {
        var text = new StringBuilder();
        ForEachEngineAssemblies(module => text.Append(GetAssemblyDescription(module, filter)));
        return text.ToString();
    }

    /// <summary>A header line, then the description of every type of the module that passes the filter, each followed by a blank line.</summary>
    public static string GetAssemblyDescription(IReadOnlyList<Type> module, string? filter = null)
    {
        var body = new StringBuilder();
        int shown = 0;
        foreach (Type type in module)
        {
            string description = GetTypeDescription(type, filter);
            if (description.Length == 0) continue;
            body.Append(description).Append('\n');
            shown++;
        }
        return $"{shown} of {module.Count} types\n\n{body}";
    }

    /// <summary>
    /// The type's visibility, kind and base chain on the first line, then its enumeration values or its
    /// declared members, one per line; "" when a filter is given and neither the name nor the description holds it.
    /// </summary>
    public static string GetTypeDescription(Type type, string? filter = null)
    {
        var text = new StringBuilder();
        text.Append(GetVisibilityString(type)).Append(' ').Append(GetKindString(type)).Append(' ')
            .Append(GetNameWithBaseTypes(type)).Append('\n');
        if (type.IsEnum)
        {
            foreach (string name in Enum.GetNames(type))
                text.Append("  ").Append(name).Append(" = ")
                    .Append(Convert.ToInt64(Enum.Parse(type, name), System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        }
        else text.Append(GetMembersDescription(type));

        string description = text.ToString();
        if (string.IsNullOrEmpty(filter)) return description;
        string lowered = filter.ToLowerInvariant();
        return type.Name.ToLowerInvariant().Contains(lowered) || description.ToLowerInvariant().Contains(lowered)
            ? description
            : "";
    }

    /// <summary>The type's name followed by its base classes up to, not including, the root object class: "A : B : C".</summary>
    public static string GetNameWithBaseTypes(Type type)
    {
        var text = new StringBuilder(GetShownName(type));
        for (Type? t = type.BaseType; t != null && t != typeof(object) && t != typeof(ValueType) && t != typeof(Enum); t = t.BaseType)
            text.Append(" : ").Append(GetShownName(t));
        return text.ToString();
    }

    /// <summary>The fields, properties and methods that the type itself declares, one indented line each.</summary>
    public static string GetMembersDescription(Type type)
    {
        var text = new StringBuilder();
        foreach (FieldInfo field in type.GetFields(DeclaredMembers))
            if (!field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute)))
                text.Append("  ").Append(GetFieldDescription(field)).Append('\n');
        foreach (PropertyInfo property in type.GetProperties(DeclaredMembers))
            text.Append("  ").Append(GetPropertyDescription(property)).Append('\n');
        foreach (MethodInfo method in type.GetMethods(DeclaredMembers))
            if (!method.IsSpecialName) text.Append("  ").Append(GetMethodDescription(method)).Append('\n');
        return text.ToString();
    }

    public static string GetFieldDescription(FieldInfo field)
    {
        var text = new StringBuilder(GetVisibilityString(field));
        if (field.IsLiteral) text.Append(" const");
        else
        {
            if (field.IsStatic) text.Append(" static");
            if (field.IsInitOnly) text.Append(" readonly");
        }
        return text.Append(' ').Append(GetShownName(field.FieldType)).Append(' ').Append(field.Name).ToString();
    }

    public static string GetPropertyDescription(PropertyInfo property)
    {
        MethodInfo accessor = property.GetMethod ?? property.SetMethod!;
        var text = new StringBuilder(GetVisibilityString(accessor));
        if (accessor.IsStatic) text.Append(" static");
        text.Append(' ').Append(GetShownName(property.PropertyType)).Append(' ');
        ParameterInfo[] index = property.GetIndexParameters();
        if (index.Length > 0) text.Append("this[").Append(GetParametersString(index)).Append(']');
        else text.Append(property.Name);
        text.Append(" {");
        if (property.GetMethod != null) text.Append(" get;");
        if (property.SetMethod != null) text.Append(" set;");
        return text.Append(" }").ToString();
    }

    public static string GetMethodDescription(MethodInfo method)
    {
        var text = new StringBuilder(GetVisibilityString(method));
        if (method.IsStatic) text.Append(" static");
        else if (method.IsAbstract) text.Append(" abstract");
        else if (method.IsVirtual && !method.IsFinal) text.Append(method.GetBaseDefinition() == method ? " virtual" : " override");
        text.Append(' ').Append(GetShownName(method.ReturnType)).Append(' ').Append(method.Name);
        if (method.IsGenericMethodDefinition)
            text.Append('<').Append(string.Join(", ", Array.ConvertAll(method.GetGenericArguments(), a => a.Name))).Append('>');
        return text.Append('(').Append(GetParametersString(method.GetParameters())).Append(')').ToString();
    }

    public static string GetVisibilityString(Type type)
    {
        if (!type.IsNested) return type.IsPublic ? "public" : "internal";
        return VisibilityString(type.IsNestedPublic, type.IsNestedFamily, type.IsNestedAssembly,
            type.IsNestedFamORAssem, type.IsNestedFamANDAssem);
    }

    public static string GetVisibilityString(FieldInfo field) =>
        VisibilityString(field.IsPublic, field.IsFamily, field.IsAssembly, field.IsFamilyOrAssembly, field.IsFamilyAndAssembly);

    public static string GetVisibilityString(MethodBase method) =>
        VisibilityString(method.IsPublic, method.IsFamily, method.IsAssembly, method.IsFamilyOrAssembly, method.IsFamilyAndAssembly);

    /// <summary>The description of a type, field, property or method; for any other member its kind and name.</summary>
    public static string Desc(MemberInfo member) => member switch
    {
        Type type => GetTypeDescription(type),
        FieldInfo field => GetFieldDescription(field),
        PropertyInfo property => GetPropertyDescription(property),
        MethodInfo method => GetMethodDescription(method),
        ConstructorInfo constructor => GetVisibilityString(constructor) + " " + GetShownName(constructor.DeclaringType!) +
                                       "(" + GetParametersString(constructor.GetParameters()) + ")",
        _ => member.MemberType + " " + member.Name,
    };

    static string VisibilityString(bool isPublic, bool family, bool assembly, bool familyOrAssembly, bool familyAndAssembly)
    {
        if (isPublic) return "public";
        if (familyOrAssembly) return "protected internal";
        if (familyAndAssembly) return "private protected";
        if (family) return "protected";
        if (assembly) return "internal";
        return "private";
    }

    static string GetKindString(Type type)
    {
        if (type.IsInterface) return "interface";
        if (type.IsEnum) return "enum";
        if (type.IsValueType) return "struct";
        if (type.IsAbstract && type.IsSealed) return "static class";
        if (type.IsAbstract) return "abstract class";
        return type.IsSealed ? "sealed class" : "class";
    }

    // A type's name as code writes it: "Lens<T1, T2>", "List<Int32>", "Level.State".
    static string GetShownName(Type type)
    {
        if (type.IsArray) return GetShownName(type.GetElementType()!) + "[" + new string(',', type.GetArrayRank() - 1) + "]";
        if (type.IsByRef) return "ref " + GetShownName(type.GetElementType()!);
        string name = type.Name;
        if (type.IsGenericType)
        {
            int tick = name.IndexOf('`');
            if (tick >= 0) name = name[..tick];
            name += "<" + string.Join(", ", Array.ConvertAll(type.GetGenericArguments(), GetShownName)) + ">";
        }
        return type.IsNested && !type.IsGenericParameter ? GetShownName(type.DeclaringType!) + "." + name : name;
    }

    static string GetParametersString(ParameterInfo[] parameters) =>
        string.Join(", ", Array.ConvertAll(parameters, p => GetShownName(p.ParameterType) + " " + p.Name));
}
