namespace KestruneTools;

/// <summary>A scene chosen in the editor, known at run time by its name.</summary>
[Serializable]
public class SceneField
{
    /// <summary>The editor's reference to the scene; the program never reads it.</summary>
    public object? m_SceneAsset;
    public string m_SceneName = "";

    public string SceneName => m_SceneName;

    public static implicit operator string(SceneField sceneField) => sceneField.SceneName;
}
