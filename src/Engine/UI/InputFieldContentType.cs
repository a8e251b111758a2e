namespace Engine.UI;

/// <summary>Which typed characters an <see cref="InputField"/> accepts.</summary>
public enum InputFieldContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,
}
