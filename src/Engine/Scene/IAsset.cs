namespace Engine;

/// <summary>
/// An asset: made once and used by every object that names it (a sprite, a material, a font, a clip, a settings
/// asset). A copy of a scene object (Instantiate) points at the same asset, never at a copy of it.
/// </summary>
public interface IAsset
{
}
