using Engine;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The camera through which the interface is seen; the level canvas and the tutorial reach it here.</summary>
public class UICamera : Component
{
    public static UICamera? instance;

    static UICamera() => PivraStatics.AddReset(() => instance = null);

    [NonSerialized] Camera? camera;

    public Camera? Camera => camera;

    protected override void OnCreated()
    {
        instance = this;
        camera = GetComponent<Camera>();
    }
}
