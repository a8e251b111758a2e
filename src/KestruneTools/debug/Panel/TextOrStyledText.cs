using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the debug panel and its editors.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Either a plain or a styled text label; the plain one wins when both are set.</summary>
[Serializable]
public class TextOrStyledText
{
    public Text? _text;
    public Text? _textPro;

    public string text
    {
        get => _text != null ? _text.text : _textPro?.text ?? "";
        set
        {
            if (_text != null) _text.text = value;
            else if (_textPro != null) _textPro.text = value;
        }
    }

    public bool isSet => _text != null || _textPro != null;
}
