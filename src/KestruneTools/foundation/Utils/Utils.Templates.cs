// Keeping a list or map of scene views in step with data. Views made from a template are reused: a list
// never destroys a view (extra ones are deactivated), a map destroys the views whose data is gone.
using Engine;

// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public static partial class Utils
{
    static readonly List<long> toRemove = new();

    public static void UpdateTemplatesList<TView, TData>(List<TView> views, IReadOnlyList<TData> data, TView template,
        Action<TData, TView> updateView) where TView : Component =>
        UpdateTemplatesList(views, data, template, null, updateView, false);

    /// <summary>
    /// A view per data item: existing views found under the parent first (when asked), the template itself
    /// when it sits under the parent, then copies of it; views beyond the data are deactivated.
    /// </summary>
    public static void UpdateTemplatesList<TView, TData>(List<TView> views, IReadOnlyList<TData> data, TView template,
        Transform? parent, Action<TData, TView> updateView, bool findExistingItems) where TView : Component
    {
        parent ??= template.transform.parent;
        if (findExistingItems && views.Count == 0 && parent != null)
            foreach (TView view in parent.sceneObject.GetComponentsInChildren<TView>(includeInactive: true)) AddIfNotExists(views, view);
        if (template.transform.parent == parent && parent != null) AddIfNotExists(views, template);
        while (views.Count < data.Count) views.Add(EngineObject.Instantiate(template, parent));
        for (int i = 0; i < data.Count; i++)
        {
            views[i].sceneObject.SetActive(true);
            updateView(data[i], views[i]);
        }
        for (int i = data.Count; i < views.Count; i++) views[i].sceneObject.SetActive(false);
    }

    /// <summary>
    /// A view per data entry by id: views whose entry is gone or that were destroyed elsewhere are dropped
    /// (a live one is handed to destroyView; a destroyed one has nothing left to destroy), missing ones created.
    /// </summary>
    public static void UpdateTemplatesDictionary<TView, TModel>(Dictionary<long, TView> views, IReadOnlyDictionary<long, TModel> data,
        Func<TModel, TView> createView, Action<TView>? destroyView, Action<TModel, TView> updateView) where TView : Component
    {
        toRemove.Clear();
        foreach (var (id, view) in views)
        {
            if (!data.TryGetValue(id, out TModel? model) || !EngineObject.Alive(view))
            {
                if (EngineObject.Alive(view)) destroyView?.Invoke(view);
                toRemove.Add(id);
            }
            else updateView(model, view);
        }
        foreach (long id in toRemove) views.Remove(id);
        foreach (var (id, model) in data)
        {
            if (views.ContainsKey(id)) continue;
            TView view = createView(model);
            views.Add(id, view);
            updateView(model, view);
        }
    }

    public static void UpdateTemplatesDictionary<TView, TModel>(Dictionary<long, TView> views, IReadOnlyDictionary<long, TModel> data,
        Func<TModel, TView> getTemplate, Transform? parent, Action<TModel, TView> updateView) where TView : Component =>
        UpdateTemplatesDictionary(views, data, model => EngineObject.Instantiate(getTemplate(model), parent),
            view => EngineObject.Destroy(view.sceneObject), updateView);
}
