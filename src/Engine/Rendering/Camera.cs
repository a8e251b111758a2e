namespace Engine.Rendering;

/// <summary>
/// An orthographic 2D camera looking down -z at its transform's position. <see cref="orthographicSize"/> is half
/// the visible height in world units; the width follows the aspect of its pixel rectangle. Screen points are in
/// pixels from the bottom left; viewport points run from (0,0) to (1,1) over the camera's rectangle. The camera's
/// rotation about z turns the view.
/// </summary>
public class Camera : Component
{
    static readonly List<Camera> enabledCameras = new();

    public float orthographicSize = 5f;
    public bool orthographic = true;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public bool clearBackground = true;
    /// <summary>Cameras draw in ascending depth; the main camera is the enabled one tagged "MainCamera" (else the first).</summary>
    public float depth;
    /// <summary>The part of the screen it draws into, as viewport fractions.</summary>
    public Rect rect = new(0f, 0f, 1f, 1f);
    /// <summary>Layers it shows, as a bit mask over scene object layers.</summary>
    public int cullingMask = -1;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;

    public const string MainCameraTag = "MainCamera";

    /// <summary>The view this camera drew the last frame with, to tell whether the next one is the same.</summary>
    internal CameraView lastView;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in enabledCameras)
                if (c.sceneObject.CompareTag(MainCameraTag)) return c;
            return enabledCameras.Count > 0 ? enabledCameras[0] : null;
        }
    }

    /// <summary>The enabled cameras in draw order (ascending depth, then activation order).</summary>
    public static IReadOnlyList<Camera> allCameras => enabledCameras;

    public Rect pixelRect => new(rect.x * Screen.width, rect.y * Screen.height, rect.width * Screen.width, rect.height * Screen.height);
    public int pixelWidth => (int)MathF.Round(rect.width * Screen.width);
    public int pixelHeight => (int)MathF.Round(rect.height * Screen.height);
    public float aspect
    {
        get
        {
            float h = rect.height * Screen.height;
            return h <= 0f ? 1f : rect.width * Screen.width / h;
        }
    }

    /// <summary>Half the visible width in world units.</summary>
    public float orthographicHalfWidth => orthographicSize * aspect;

    /// <summary>The visible world rectangle (for an unrotated camera).</summary>
    public Rect worldRect
    {
        get
        {
            var p = transform.position;
            float hw = orthographicHalfWidth;
            return new Rect(p.x - hw, p.y - orthographicSize, hw * 2f, orthographicSize * 2f);
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = transform.InverseTransformDirection(world - transform.position);
        float hw = orthographicHalfWidth;
        return new Vector3(
            hw == 0f ? 0.5f : local.x / (2f * hw) + 0.5f,
            orthographicSize == 0f ? 0.5f : local.y / (2f * orthographicSize) + 0.5f,
            world.z - transform.position.z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float hw = orthographicHalfWidth;
        var local = new Vector3((viewport.x - 0.5f) * 2f * hw, (viewport.y - 0.5f) * 2f * orthographicSize, 0f);
        var world = transform.position + transform.TransformDirection(local);
        world.z = transform.position.z + viewport.z;
        return world;
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = pixelRect;
        return new Vector3(r.x + v.x * r.width, r.y + v.y * r.height, v.z);
    }

    /// <summary>A screen pixel to the world; z of the input is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = pixelRect;
        var v = new Vector3(r.width == 0f ? 0f : (screen.x - r.x) / r.width, r.height == 0f ? 0f : (screen.y - r.y) / r.height, screen.z);
        return ViewportToWorldPoint(v);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = pixelRect;
        return new Vector3(r.width == 0f ? 0f : (screen.x - r.x) / r.width, r.height == 0f ? 0f : (screen.y - r.y) / r.height, screen.z);
    }

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = pixelRect;
        return new Vector3(r.x + viewport.x * r.width, r.y + viewport.y * r.height, viewport.z);
    }

    /// <summary>World units per screen pixel at this camera's size.</summary>
    public float worldUnitsPerPixel
    {
        get
        {
            float h = rect.height * Screen.height;
            return h <= 0f ? 0f : orthographicSize * 2f / h;
        }
    }

    protected internal override void OnActivated()
    {
        int i = 0;
        while (i < enabledCameras.Count && enabledCameras[i].depth <= depth) i++;
        enabledCameras.Insert(i, this);
    }

    protected internal override void OnDeactivated() => enabledCameras.Remove(this);

    static Camera() => EngineLoop.AddResetHandler(Reset);

    internal static void Reset() => enabledCameras.Clear();
}
