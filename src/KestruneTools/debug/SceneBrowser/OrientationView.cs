using Engine;

// The type lives in KestruneTools.ECSGame.Iso; this folder groups the scene browser and its switches.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame.Iso;

/// <summary>An editor drawing aid for an orientation; it does nothing while the game runs.</summary>
public class OrientationView : Component
{
    public Vector3 orientation;
    public float length = 1;
    public float width = 10;
    public Color color = new(1, 0, 1, 1);
}
