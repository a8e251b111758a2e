using Engine;
using Engine.UI;
using KestruneTools.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the debug panel and its editors.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Template slots for laying out the panel at editor time; nothing reads them while the game runs.</summary>
public class DebugMenuEditor : Component
{
    public List<SceneObject> tabs = new();
    public Button? tabButtonTemplate;
    public TabView? tabView;
    public Transform? tabsParent;
    public DebugPanelItemView? logsTemplate;
    public bool logsOn;
    public DebugPanelItemView? adsTemplate;
    public bool adsOn;
    public DebugPanelItemView? configTemplate;
    public bool configOn;
    public DebugPanelItemView? performanceTemplate;
    public bool performanceOn;
    public DebugPanelItemView? commonModuleTemplate;
    public bool commonModuleOn;
    public DebugPanelItemView? chromaKeyTemplate;
    public bool chromaKeyOn;
}
