// The winter ball grows while it rolls on a line, from 0.8 up to the theme's largest radius, and shrinks back at
// once on a hard landing, in a puff of snow.
using Engine;

// The type lives in Pivra; this folder groups the ball and the characters the player rolls.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class SnowBall : Ball
{
    public SceneObject? snowParticles;
    public float snowballRadius;
    public float radiusT;

    protected override void OnCreated()
    {
        base.OnCreated();
        snowballRadius = BallConfig.instance!.ballRadius;
    }

    public override float ballRadius => snowballRadius;

    public override void UpdateParams()
    {
        SantaThemeConfig? theme = SantaThemeConfig.instance;
        if (IsGrounded && theme != null)
        {
            radiusT += Speed * 0.001f * theme.incSpeedMultiplier;
            snowballRadius = Mathf.Lerp(0.8f, theme.maxRadius, radiusT);
        }
        base.UpdateParams();
    }

    public override void FellOnTheLine(float impulse)
    {
        base.FellOnTheLine(impulse);
        SantaThemeConfig? theme = SantaThemeConfig.instance;
        if (theme == null || impulse <= theme.maxImpulse) return;
        snowballRadius = 0.8f;
        radiusT = 0;
        if (snowParticles == null) return;
        SceneObject snow = Instantiate(snowParticles, transform.position, Quaternion.identity, transform.parent);
        snow.transform.localScale = transform.localScale * 0.5f;
        snow.SetActive(true);
    }
}
