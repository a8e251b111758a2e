using KestruneTools.UI;

namespace KestruneTools;

/// <summary>The privacy consent window; its content and buttons are the template's.</summary>
public class GDPRWindow : Window
{
}
