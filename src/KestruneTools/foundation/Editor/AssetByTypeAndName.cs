namespace KestruneTools;

public static class AssetByTypeAndName
{
    /// <summary>None: searching the project's assets is editor-only.</summary>
    public static T? Find<T>(string fileName, string type, bool okIfNotFound = false) where T : class => null;
}
