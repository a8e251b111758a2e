// The type lives in KestruneTools.ECSGame.DataMigration; this folder groups the save's schema and its comparison.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame.DataMigration;

/// <summary>
/// One difference between two schemas. A diff fills one object anew before each notification, so its content is
/// valid only during the call that receives it.
/// </summary>
public sealed class MetaDataChange
{
    public ChangeType changeType;

    /// <summary>Short names of the new schema.</summary>
    public Dictionary<string, string> newToShort = new(StringComparer.Ordinal);

    /// <summary>Short names of the old schema.</summary>
    public Dictionary<string, string> oldToShort = new(StringComparer.Ordinal);

    /// <summary>The removed component or buffer element, the removed or converted field's old type, the old enum; "" when there is none.</summary>
    public string oldTypeFullName = "";

    /// <summary>The added component or buffer element, the added or converted field's new type, the new enum; "" when there is none.</summary>
    public string newTypeFullName = "";

    /// <summary>For field changes: the changed field's name, then the enclosing struct fields from the inner to the outer.</summary>
    public List<string> parentFields = new();

    /// <summary>The component or buffer element at the root of the change.</summary>
    public string parentTypeFullName = "";

    /// <summary>The changed field's name; "" for a component or buffer change.</summary>
    public string field => parentFields.Count > 0 ? parentFields[0] : "";

    public string oldShortName => ShortName(oldToShort, oldTypeFullName);

    public string newShortName => ShortName(newToShort, newTypeFullName);

    // A type that is neither a record of its schema nor a saved primitive has no short name: the schema is forged.
    internal static string ShortName(Dictionary<string, string> shortNames, string fullName)
    {
        if (fullName == "") return "";
        return shortNames.TryGetValue(fullName, out string? s) ? s
            : throw new InvalidDataException("type " + fullName + " is neither a record of the schema nor a saved primitive");
    }
}
