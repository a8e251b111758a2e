namespace KestruneTools;

/// <summary>Names the element field whose value titles each entry of a list in the editor's inspector.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CollectionElementTitleAttribute : Attribute
{
    public readonly string elementFieldName;

    public CollectionElementTitleAttribute(string elementFieldName) => this.elementFieldName = elementFieldName;
}
