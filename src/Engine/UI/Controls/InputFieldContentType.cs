// The type lives in Engine.UI; this folder groups the controls a player presses and drags.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>Which typed characters an <see cref="InputField"/> accepts.</summary>
public enum InputFieldContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,
}
