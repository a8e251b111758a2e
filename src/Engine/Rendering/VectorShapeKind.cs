/*
 * Tells how a VectorShape's points and radius are read; an unset kind is Polygon.
 */
namespace Engine.Rendering;

public enum VectorShapeKind
{
    Polygon,
    Polyline,
    Circle,
    Ellipse,
    RoundedRect,
}
