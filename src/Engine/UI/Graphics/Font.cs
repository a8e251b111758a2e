// The type lives in Engine.UI; this folder groups the graphics, texts and their renderer.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>A font asset: only its name travels to the backends, which ship the faces.</summary>
public sealed class Font : IAsset
{
    public Font(string name) => this.name = name ?? throw new ArgumentNullException(nameof(name));

    public string name { get; }

    public override string ToString() => name;
}
