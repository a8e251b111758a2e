/*
 * Holds the references to a star-rating window's buttons, checked marks and ok button, with no
 * behaviour of its own.
 */
using Engine;
using Engine.UI;
using KestruneTools.UI;

namespace KestruneTools;

public class DoYouLikeOurGameWindow : Window
{
    public List<Button> starButtons = new();
    public List<SceneObject> starChecked = new();
    public SceneObject? starsSelected;
    public Button? okButton;
}
