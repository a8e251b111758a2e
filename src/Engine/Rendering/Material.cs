namespace Engine.Rendering;

/// <summary>
/// How a renderer paints: named properties (colours, floats, textures with an offset and a scale) that the
/// content's look reads. A renderer's shared material is an asset seen by every renderer that uses it; its own
/// material is a private copy made on first use, so tinting one renderer never tints the others.
/// "_Color" and "_TintColor" both tint what the material paints; "_MainTex" is the texture laid along lines.
/// Reading a property that was never set gives the default value (clear colour, 0, null; offset 0, scale 1).
/// </summary>
public sealed class Material : IAsset
{
    public const string ColorProperty = "_Color";
    public const string TintColorProperty = "_TintColor";
    public const string MainTextureProperty = "_MainTex";

    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector2> offsets = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector2> scales = new(StringComparer.Ordinal);

    /// <summary>A material painting in white.</summary>
    public Material(string name = "Default")
    {
        this.name = name;
        colors[ColorProperty] = Color.white;
    }

    /// <summary>A copy of <paramref name="source"/> with all its properties.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        foreach (var (k, v) in source.colors) colors[k] = v;
        foreach (var (k, v) in source.floats) floats[k] = v;
        foreach (var (k, v) in source.textures) textures[k] = v;
        foreach (var (k, v) in source.offsets) offsets[k] = v;
        foreach (var (k, v) in source.scales) scales[k] = v;
    }

    public string name { get; set; }

    public Color color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture? mainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    public Vector2 mainTextureOffset
    {
        get => GetTextureOffset(MainTextureProperty);
        set => SetTextureOffset(MainTextureProperty, value);
    }

    public Vector2 mainTextureScale
    {
        get => GetTextureScale(MainTextureProperty);
        set => SetTextureScale(MainTextureProperty, value);
    }

    public void SetColor(string property, Color value)
    {
        colors[property] = value;
        tintKnown = false;
    }
    public Color GetColor(string property) => colors.TryGetValue(property, out var c) ? c : Color.clear;

    public void SetFloat(string property, float value)
    {
        floats[property] = value;
        lastFloat = property;
        lastFloatValue = value;
    }

    public float GetFloat(string property)
    {
        // The scenery reads the same float of a material every frame, by the same name: that one is kept beside
        // the table, so the read skips hashing the name.
        if (property != null && ReferenceEquals(property, lastFloat)) return lastFloatValue;
        float value = floats.TryGetValue(property!, out var f) ? f : 0f;
        lastFloat = property;
        lastFloatValue = value;
        return value;
    }

    // The float last read or written and its value: always the table's value for that name.
    string? lastFloat;
    float lastFloatValue;

    public void SetTexture(string property, Texture? value) => textures[property] = value;
    public Texture? GetTexture(string property) => textures.TryGetValue(property, out var t) ? t : null;

    public void SetTextureOffset(string property, Vector2 value) => offsets[property] = value;
    public Vector2 GetTextureOffset(string property) => offsets.TryGetValue(property, out var o) ? o : Vector2.zero;

    public void SetTextureScale(string property, Vector2 value) => scales[property] = value;
    public Vector2 GetTextureScale(string property) => scales.TryGetValue(property, out var s) ? s : Vector2.one;

    /// <summary>Whether any property of that name was set, of any kind.</summary>
    public bool HasProperty(string property) =>
        colors.ContainsKey(property) || floats.ContainsKey(property) || textures.ContainsKey(property)
        || offsets.ContainsKey(property) || scales.ContainsKey(property);

    /// <summary>The colour everything painted with this material is multiplied by.</summary>
    internal Color tint
    {
        get
        {
            // Kept until a colour is set: every renderer asks for it every frame, and the colours rarely change.
            if (tintKnown) return tintValue;
            var c = colors.TryGetValue(ColorProperty, out var main) ? main : Color.white;
            tintValue = colors.TryGetValue(TintColorProperty, out var t) ? c * t : c;
            tintKnown = true;
            return tintValue;
        }
    }

    bool tintKnown;
    Color tintValue;

    public override string ToString() => name;
}
