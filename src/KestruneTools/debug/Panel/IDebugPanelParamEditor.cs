// The type lives in KestruneTools.DebugTools; this folder groups the debug panel and its editors.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>One editor line: Show re-reads the edited value.</summary>
public interface IDebugPanelParamEditor
{
    void Show();
}
