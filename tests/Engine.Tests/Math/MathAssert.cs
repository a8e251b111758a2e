/*
 * Gives the maths tests tolerance checks for vectors, colours, matrices and rotations. Values are
 * compared one component at a time against an absolute tolerance, so a large error in one
 * component cannot be hidden by the others.
 */
namespace Engine.Tests.Math;

/// <summary>Component-wise closeness checks with a message that shows both values.</summary>
static class MathAssert
{
    /// <summary>
    /// A NaN component fails, because comparisons with NaN are false. Equal infinities fail too, as
    /// their difference is NaN. The R format prints enough digits to show a difference just over
    /// the tolerance.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance && MathF.Abs(expected.z - actual.z) <= tolerance,
            $"expected {expected}, got ({actual.x:R}, {actual.y:R}, {actual.z:R})");

    /// <summary>
    /// Both z values are set to 0, so the Vector3 check decides on x and y alone.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Near(new Vector3(expected.x, expected.y, 0f), new Vector3(actual.x, actual.y, 0f), tolerance);

    /// <summary>The same rotation: q and −q both count.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f) =>
        Assert.True(Quaternion.Angle(expected, actual) <= toleranceDegrees, $"expected {expected}, got {actual} ({Quaternion.Angle(expected, actual)} degrees apart)");

    public static void Near(Color expected, Color actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance &&
            MathF.Abs(expected.b - actual.b) <= tolerance && MathF.Abs(expected.a - actual.a) <= tolerance,
            $"expected {expected}, got {actual}");

    public static void Near(Matrix4x4 expected, Matrix4x4 actual, float tolerance = 1e-4f)
    {
        // The flat index runs down the columns, so entry 13 in a message is row 1, column 3.
        for (int i = 0; i < 16; i++)
            Assert.True(MathF.Abs(expected[i] - actual[i]) <= tolerance, $"entry {i}: expected {expected[i]}, got {actual[i]}\n{actual}");
    }
}
