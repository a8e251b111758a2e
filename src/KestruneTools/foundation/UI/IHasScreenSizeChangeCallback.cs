namespace KestruneTools.UI;

/// <summary>Something placed in screen terms that re-places itself when the screen's size changes.</summary>
public interface IHasScreenSizeChangeCallback
{
    void OnScreenSizeChanged();
}
