using Engine;
using Engine.UI;
using KestruneTools.UI;

namespace KestruneTools;

public class MessageToDevelopersWindow : Window
{
    /// <summary>The player's message; the engine has no text input, so a label stands in for the field.</summary>
    public Text? message;
    public SceneObject? isSending;
}
