// Editor lines for the members of one object, made by reflection. Of a balance config only the members of its
// own classes get lines (not those of the balance base or the engine's component); of a nested object, all of
// them. Properties with a getter and a setter come first, then fields, each class's in declaration order.
// float, double, int and bool get editable lines; an enumeration a label with its value; a list a label with
// its count, then a line (or, for elements that are objects, a label and their members) per element; a nested
// serialisable object a label, then its members one step in. Anything else gets no line.
using System.Collections;
using System.Globalization;
using System.Reflection;
using Engine;

// The type lives in KestruneTools.DebugTools; this folder groups the panel's config editor and the balance file.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public abstract class DebugPanelConfigEditor : Component
{
    const int MaxIndent = 16;

    public ConfigEditorTemplates? templates;
    public Transform? parent;
    [NonSerialized] public List<IDebugPanelParamEditor> editors = new();

    public abstract object? configInstance { get; }

    protected override void OnCreated() => UpdateView();

    public virtual void UpdateView()
    {
        parent ??= transform;
        for (int i = parent.childCount - 1; i >= 0; i--)
        {
            SceneObject child = parent.GetChild(i).sceneObject;
            if (!IsTemplate(child)) Destroy(child);
        }
        editors.Clear();
        object? obj = configInstance;
        if (obj == null) return;
        CreateParamEditorsForClassMembers(obj, 0);
        Show();
    }

    /// <summary>Refreshes every line from the live values.</summary>
    public void Show()
    {
        foreach (IDebugPanelParamEditor editor in editors) editor.Show();
    }

    // Line templates may sit under the page; they are kept when its lines are cleared.
    bool IsTemplate(SceneObject node) =>
        templates != null && (node == templates.sceneObject || Is(node, templates.boolTemplate) || Is(node, templates.floatTemplate)
            || Is(node, templates.doubleTemplate) || Is(node, templates.intTemplate) || Is(node, templates.labelTemplate));

    static bool Is(SceneObject node, Component? template) => template != null && template.sceneObject == node;

    public void CreateParamEditorsForClassMembers(object o, int indent)
    {
        if (indent > MaxIndent) return;
        Type? balanceBase = o is BalanceSettings ? typeof(BalanceSettings) : null;
        List<Type> chain = BalanceJson.OwnClasses(o.GetType());
        foreach (Type t in chain)
            foreach (PropertyInfo p in Ordered(t.GetProperties(Own)))
                if (p.CanRead && p.CanWrite && p.GetIndexParameters().Length == 0
                    && (balanceBase == null || balanceBase.GetProperty(p.Name, BindingFlags.Public | BindingFlags.Instance) == null))
                    CreateParamEditor(p, null, o, indent);
        foreach (Type t in chain)
            foreach (FieldInfo f in Ordered(t.GetFields(Own)))
                if (!f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)
                    && (balanceBase == null || balanceBase.GetField(f.Name, BindingFlags.Public | BindingFlags.Instance) == null))
                    CreateParamEditor(f, null, o, indent);
    }

    const BindingFlags Own = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    static List<T> Ordered<T>(T[] members) where T : MemberInfo
    {
        var list = new List<T>(members);
        list.Sort((a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return list;
    }

    public void CreateParamEditor(MemberInfo m, int? k, object o, int indent)
    {
        Type? declared = GetType(m);
        if (declared == null) return;
        string title = k == null ? m.Name : string.Format(CultureInfo.InvariantCulture, "{0}[{1}]", m.Name, k);
        Type type = k == null ? declared : declared.GetGenericArguments()[0];
        if (type == typeof(float)) AddLine(templates?.floatTemplate, title, indent, m, k, o);
        else if (type == typeof(double)) AddLine(templates?.doubleTemplate, title, indent, m, k, o);
        else if (type == typeof(int)) AddLine(templates?.intTemplate, title, indent, m, k, o);
        else if (type == typeof(bool)) AddLine(templates?.boolTemplate, title, indent, m, k, o);
        else if (type.IsEnum) CreateLabel(title + " = " + GetValue<object>(m, k, o), indent);
        else if (typeof(IList).IsAssignableFrom(type))
        {
            var list = GetValue<IList>(m, k, o);
            CreateLabel(string.Format(CultureInfo.InvariantCulture, "{0}({1})", title, list?.Count ?? 0), indent);
            if (k != null || list == null || !declared.IsGenericType) return;
            Type element = declared.GetGenericArguments()[0];
            for (int i = 0; i < list.Count; i++)
            {
                if (element.IsClass && element != typeof(string))
                {
                    CreateLabel(i.ToString(CultureInfo.InvariantCulture), indent + 1);
                    if (list[i] is { } item) CreateParamEditorsForClassMembers(item, indent + 2);
                }
                else CreateParamEditor(m, i, o, indent + 1);
            }
        }
        else if (type.IsClass && type != typeof(string) && type.IsDefined(typeof(SerializableAttribute), false))
        {
            object? value = GetValue<object>(m, k, o);
            if (value == null)
            {
                CreateLabel(title + " = null", indent);
                return;
            }
            CreateLabel(title, indent);
            CreateParamEditorsForClassMembers(value, indent + 1);
        }
    }

    void AddLine<T>(DebugPanelParamEditor<T>? template, string title, int indent, MemberInfo m, int? k, object o)
    {
        if (template == null || parent == null) return;
        DebugPanelParamEditor<T> line = Instantiate(template, parent);
        line.sceneObject.SetActive(true);
        editors.Add(line.Init(title, indent, () => GetValue<T>(m, k, o)!, v => SetValue(m, k, v, o)));
    }

    public void CreateLabel(string text, int indent)
    {
        if (templates?.labelTemplate == null || parent == null) return;
        DebugPanelParamEditorLabel label = Instantiate(templates.labelTemplate, parent);
        label.sceneObject.SetActive(true);
        label.Show(text, indent);
    }

    public static T? GetValue<T>(MemberInfo m, int? k, object o)
    {
        object? value = ReflectionUtils.GetValue(m, o);
        if (k != null) value = ((IList)value!)[k.Value];
        return (T?)value;
    }

    public static void SetValue<T>(MemberInfo m, int? k, T v, object o)
    {
        if (k == null)
        {
            ReflectionUtils.SetValue(m, o, v);
            return;
        }
        var list = (IList)ReflectionUtils.GetValue(m, o)!;
        list[k.Value] = v;
    }

    public static Type? GetType(MemberInfo m) => ReflectionUtils.GetFieldPropertyType(m);
}
