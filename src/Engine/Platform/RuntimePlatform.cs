namespace Engine.Platform;

/// <summary>The platform the program runs on. Its name is what build information prints.</summary>
public enum RuntimePlatform
{
    Editor,
    Android,
    IPhone,
    WebGL,
    Linux,
    Windows,
    OSX,
}
