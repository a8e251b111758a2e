namespace Engine.Tests.Math;

/// <summary>Angles become rotations, and rotations angles, through the engine's own trigonometry, so that a scene
/// made with turned objects starts from the same bits on every runtime: a turn about z is the portable sine and
/// cosine of its half angle, a transform's angle is read back with the portable arctangent, and each comes back
/// to the angle it was made from.</summary>
public class PortableRotationTests
{
    [Fact]
    public void A_turn_about_z_is_made_and_read_back_with_the_engines_own_trigonometry()
    {
        var o = SceneObject.CreateTemplate("Turned");
        var t = o.transform;
        for (int i = -3600; i < 7200; i++)
        {
            float degrees = i * 0.1f;
            float half = degrees * (MathF.PI / 180f) * 0.5f;
            PortableTrig.SinCos(half, out float s, out float c);
            Quaternion q = Quaternion.EulerZ(degrees);
            Assert.Equal(new Quaternion(0f, 0f, s, c), q);
            Assert.Equal(q, Quaternion.Euler(0f, 0f, degrees));
            Assert.Equal(q, Quaternion.AngleAxis(degrees, Vector3.forward));

            t.eulerZ = degrees;
            float back = 2f * PortableTrig.Atan2(q.z, q.w) * (180f / MathF.PI) % 360f;
            if (back < 0f) back += 360f;
            Assert.Equal(back, t.eulerZ);
            float wrapped = ((degrees % 360f) + 360f) % 360f;
            float off = MathF.Abs(t.eulerZ - wrapped);
            Assert.True(MathF.Min(off, 360f - off) < 1e-3f, $"{degrees}° reads back as {t.eulerZ}°");
            off = MathF.Abs(q.eulerAngles.z - wrapped);
            Assert.True(MathF.Min(off, 360f - off) < 1e-3f, $"{degrees}° has Euler angles {q.eulerAngles}");
        }
    }

    [Fact]
    public void Angles_between_rotations_and_the_turns_between_them_come_out_as_made()
    {
        for (int i = 1; i < 180; i++)
        {
            Quaternion a = Quaternion.EulerZ(10f), b = Quaternion.EulerZ(10f + i);
            Assert.Equal(i, Quaternion.Angle(a, b), 2);
            Quaternion mid = Quaternion.Slerp(a, b, 0.25f);
            Assert.Equal(0.25f * i, Quaternion.Angle(a, mid), 2);
            Assert.Equal(i / 3f, Quaternion.Euler(i / 3f, 0f, 0f).eulerAngles.x, 2);
        }
    }
}
