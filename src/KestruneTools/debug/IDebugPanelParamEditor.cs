namespace KestruneTools.DebugTools;

/// <summary>One editor line: Show re-reads the edited value.</summary>
public interface IDebugPanelParamEditor
{
    void Show();
}
