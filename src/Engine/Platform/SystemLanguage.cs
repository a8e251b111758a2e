/*
 * Numbers the languages by position, so inserting one shifts the values after it.
 */
namespace Engine.Platform;

/// <summary>The device's user-interface language.</summary>
public enum SystemLanguage
{
    /// <summary>
    /// Zero, so an unset field reads as Unknown.
    /// </summary>
    Unknown,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    English,
    French,
    German,
    Italian,
    Japanese,
    Korean,
    Polish,
    Portuguese,
    Russian,
    Spanish,
    Turkish,
    Ukrainian,
}
