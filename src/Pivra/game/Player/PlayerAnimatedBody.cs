// A character whose animation follows its speed: it stands on the nearest line (or hangs under it), and its
// animator hears the speed, whether it is in the air, and one bool per speed band, only the band reached set.
// With n = animationStatesCount - 1 limits, band k is the highest whose limit the speed reaches, band 0 below
// the first limit.
using Engine;
using Engine.Animation;

// The type lives in Pivra; this folder groups the ball and the characters the player rolls.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class PlayerAnimatedBody : Ball
{
    public Animator? bodyAnimator;
    public int animationStatesCount = 4;

    [NonSerialized] string[] bandNames = [];

    protected override void OnStarted()
    {
        base.OnStarted();
        bodyAnimator?.SetFloat("FirstSpeed", 0);
    }

    public override void RotationAnimate()
    {
        if (bodyAnimator == null) return;
        Vector2 here = transform.position;
        if (LineSpawner.instance != null && bodyAnimator.transform.parent is { } turned)
        {
            Vector2 toLine = LineSpawner.instance.GetClosestPoint(here) - here;
            if (toLine.sqrMagnitude > 0)
            {
                Vector2 up = -toLine.normalized;
                turned.eulerZ = Mathf.Atan2(-up.x, up.y) * Mathf.Rad2Deg;
            }
        }
        float speed = Speed;
        bodyAnimator.SetFloat("FirstSpeed", Mathf.Clamp01(speed));
        bodyAnimator.SetFloat("Speed", speed);
        bodyAnimator.SetBool("UseInAirFlag", BallAnimation.instance?.animateRotatongInAir ?? false);
        bodyAnimator.SetBool("IsInAir", !IsGrounded && InAirTime > 0.5f);

        int limits = Math.Clamp(animationStatesCount - 1, 0, 4);
        if (bandNames.Length != limits + 1)
        {
            bandNames = new string[limits + 1];
            for (int i = 0; i <= limits; i++) bandNames[i] = "Speed" + i;
        }
        int band = SpeedBand(speed, limits, BallAnimation.instance);
        for (int i = 0; i <= limits; i++) bodyAnimator.SetBool(bandNames[i], false);
        bodyAnimator.SetBool(bandNames[band], true);
    }

    /// <summary>The highest band whose limit the speed reaches among the first <paramref name="limits"/> limits; 0 below the first.</summary>
    public static int SpeedBand(float speed, int limits, BallAnimation? config)
    {
        int band = 0;
        for (int k = 1; k <= limits; k++)
            if (Limit(config, k) <= speed) band = k;
        return band;
    }

    static float Limit(BallAnimation? c, int k) => k switch
    {
        1 => c?.speedLimit1 ?? 25,
        2 => c?.speedLimit2 ?? 40,
        3 => c?.speedLimit3 ?? 50,
        _ => c?.speedLimit4 ?? 60,
    };
}
