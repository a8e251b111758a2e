/*
 * Tests the checks for screen shape, device orientation and camera view, and the reading of
 * position, rotation and scale from a matrix. Tests that depend on the screen or on cameras set up
 * a fresh harness and a screen size first, as the expected results follow from these. The
 * orientation and matrix tests work on plain values and need no harness.
 */
using Engine;
using Engine.Rendering;

namespace KestruneTools.Tests.foundation;

[Collection("Engine")]
public class ScreenAndMatrixTests
{
    /// <summary>
    /// The 1000 by 1000 row settles the tie: vertical needs a height greater than the width, so an
    /// equal size counts as horizontal.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, true)]
    [InlineData(1920, 1080, false)]
    [InlineData(1000, 1000, false)]
    public void ASquareScreenCountsAsHorizontal(int width, int height, bool vertical)
    {
        using var h = FrameworkHarness.Fresh();
        Screen.SetSize(width, height);
        Assert.Equal(vertical, Utils.IsVertical());
        Assert.Equal(!vertical, Utils.IsHorizontal());
    }

    /// <summary>
    /// For an orientation value the two checks are not opposites, as they are for the screen size:
    /// AutoRotation and Unknown answer false to both.
    /// </summary>
    [Theory]
    [InlineData(ScreenOrientation.Portrait, true, false)]
    [InlineData(ScreenOrientation.PortraitUpsideDown, true, false)]
    [InlineData(ScreenOrientation.LandscapeLeft, false, true)]
    [InlineData(ScreenOrientation.LandscapeRight, false, true)]
    [InlineData(ScreenOrientation.AutoRotation, false, false)]
    [InlineData(ScreenOrientation.Unknown, false, false)]
    public void OrientationsOtherThanTheFourAreNeither(ScreenOrientation orientation, bool vertical, bool horizontal)
    {
        Assert.Equal(vertical, Utils.IsVertical(orientation));
        Assert.Equal(horizontal, Utils.IsHorizontal(orientation));
    }

    [Fact]
    public void InsideTheScreenMeansInsideTheCamerasViewIncludingItsEdges()
    {
        using var h = FrameworkHarness.Fresh();
        Screen.SetSize(1000, 1000);
        // Without a camera argument the main camera is needed. None exists yet, so the call must
        // throw rather than answer false.
        Assert.Throws<InvalidOperationException>(() => Utils.IsInsideScreen(Vector3.zero));

        var main = new SceneObject("Main") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        // The orthographic size is half the height of the view. On a square screen 5 gives -5 to 5
        // on both axes, so (5, 5) is on the corner and inside, while 5.1 is outside.
        main.orthographicSize = 5f;
        var other = new SceneObject("Other").AddComponent<Camera>();
        other.transform.position = new Vector3(100f, 0f, 0f);

        Assert.True(Utils.IsInsideScreen(new Vector3(4.9f, -4.9f, 0f)));
        Assert.True(Utils.IsInsideScreen(new Vector3(5f, 5f, 0f)));
        Assert.False(Utils.IsInsideScreen(new Vector3(5.1f, 0f, 0f)));
        // The second camera stands at x = 100 and sees 95 to 105. The same point is outside for
        // the main camera, which shows that the argument decides which view is used.
        Assert.True(Utils.IsInsideScreen(new Vector3(100f, 0f, 0f), other));
        Assert.False(Utils.IsInsideScreen(new Vector3(100f, 0f, 0f)));
    }

    [Fact]
    public void PositionRotationAndScaleAreReadBackFromAMatrix()
    {
        Quaternion rotation = Quaternion.Euler(10f, 40f, 70f);
        // The scale differs on each axis, so a mix-up of rows and columns or of axes would show in
        // the result.
        Matrix4x4 m = Matrix4x4.TRS(new Vector3(1f, -2f, 3f), rotation, new Vector3(2f, 3f, 0.5f));

        Assert.Equal(new Vector3(1f, -2f, 3f), MatrixUtils.ExtractPosition(m));
        Vector3 scale = MatrixUtils.ExtractScale(m);
        Assert.Equal(2f, scale.x, 4);
        Assert.Equal(3f, scale.y, 4);
        Assert.Equal(0.5f, scale.z, 4);
        // Rotations are compared by the angle between them, in degrees, since rounding in the
        // matrix rules out exact equality.
        Assert.True(Quaternion.Angle(rotation, MatrixUtils.ExtractRotation(m)) < 0.05f);
    }
}
