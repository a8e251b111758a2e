using Engine;
using Engine.Platform;
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>A generic question popup; closing it another way leaves the last answer.</summary>
public class YesNoWindow : Window
{
    public Text? question;
    public bool yes;

    /// <summary>Shows the question and answers once the window is hidden; false when there is no window.</summary>
    public static async Task<bool> Show(string question, YesNoWindow? template)
    {
        YesNoWindow? window = Windows.Get(template, false);
        if (window == null)
        {
            Log.Warning("no yes/no window to ask: " + question);
            return false;
        }
        if (window.question != null) window.question.text = question;
        window.shown = true;
        while (Alive(window) && window.shown) await Wait.EndOfFrame();
        return window.yes;
    }

    public void OnYesPressed()
    {
        yes = true;
        shown = false;
    }

    public void OnNoPressed()
    {
        yes = false;
        shown = false;
    }
}
