// The ball skins' pictures and bodies, one for each of the shop's eight slots. Most skins are balls with their own picture; the snowball grows while it
// rolls; the critter stands on the line and its animation follows its speed; the two bicycles ride on two ball
// wheels, the racer with a trail and a flying pose. Every skin has a picture of its own, which the shop shows.
using Engine;
using Engine.Animation;
using Engine.Rendering;
using KestruneTools.ECSGame;
using Pivra;

namespace Pivra.Content.Game;

public static class GameSkins
{
    /// <summary>One skin: its picture and the body it plays with.</summary>
    sealed record Kind(string sprite, PlayerBodyBase body);

    /// <summary>The bodies and pictures of the skins the interface listed; returns the winter theme's snowball skin.</summary>
    public static BallSkin Build(SceneObject managers, GameTemplates templates, SkinManager skins, MoneySkinsViewConfig ballShop)
    {
        Transform holder = templates.holder.transform;
        SnowBall snowball = GameTemplates.BuildBall<SnowBall>(holder, "Snowball", localPosition: Vector3.zero, dieEffect: templates.dieEffect, sprite: "Ball/Snowball");
        snowball.snowParticles = SnowPuff(holder);
        PlayerAnimatedBody critter = Critter(holder, templates.dieEffect);
        BicycleAnimated racer = GameTemplates.BuildBicycle<BicycleAnimated>(holder, "Racer", frameSprite: "Bicycle/Racer", dieEffect: templates.dieEffect, framePicture: out SpriteRenderer racerFrame);
        Racer(racer, racerFrame);

        Kind[] kinds =
        [
            new("Ball/Classic", templates.ball), new("Ball/Soccer", templates.ball), new("Ball/Basket", templates.ball),
            new("Ball/Beach", templates.ball), new("Ball/Snowball", snowball), new("Ball/Critter", critter),
            new("Ball/Bicycle", templates.bicycle), new("Ball/Racer", racer),
        ];
        for (int i = 0; i < kinds.Length; i++)
        {
            BallSkin skin;
            if (i < skins.skins.Count) skin = skins.skins[i];
            else
            {
                var o = new SceneObject("Ball Skin " + i);
                o.transform.SetParent(managers.transform, false);
                skin = o.AddComponent<BallSkin>();
                skins.skins.Add(skin);
                ballShop.items.Add(new MoneySkinViewConfig { startUnlocked = false });
            }
            skin.sprite = Resources.Load<Sprite>(kinds[i].sprite);
            skin.playerBodyTemplate = kinds[i].body;
            ballShop.items[i].ico = skin.sprite;
        }

        BallAnimation? bands = BallAnimation.instance;
        if (bands != null) bands.animateRotatongInAir = true;
        return skins.skins.First(s => s.playerBodyTemplate == snowball);
    }

    static SceneObject SnowPuff(Transform holder)
    {
        var o = new SceneObject("Snow Puff");
        o.transform.SetParent(holder, false);
        Engine.Particles.ParticleSystem snow = o.AddComponent<Engine.Particles.ParticleSystem>();
        snow.main.loop = false;
        snow.main.duration = 1;
        snow.main.startLifetime = new Engine.Particles.MinMaxCurve(0.4f, 0.8f);
        snow.main.startSpeed = new Engine.Particles.MinMaxCurve(3, 7);
        snow.main.startSize = new Engine.Particles.MinMaxCurve(0.4f, 0.9f);
        snow.main.startColor = Color.white;
        snow.main.maxParticles = 20;
        snow.shape.angle = 180;
        snow.shape.radius = 1;
        snow.emission.rateOverTime = 0;
        snow.emission.SetBursts([new Engine.Particles.Burst(0, 20)]);
        o.AddComponent<Engine.Particles.ParticleSystemRenderer>().sortingOrder = 21;
        return o;
    }

    // The critter's picture sits on a child that its body turns to stand on the line; the animator on the picture
    // bobs it, faster in each speed band, and stretches it while it is in the air.
    static PlayerAnimatedBody Critter(Transform holder, SceneObject dieEffect)
    {
        PlayerAnimatedBody critter = GameTemplates.BuildBall<PlayerAnimatedBody>(holder, "Critter", localPosition: Vector3.zero, dieEffect: dieEffect, sprite: "Ball/Critter", picture: out SpriteRenderer picture);
        var turn = new SceneObject("Stand");
        turn.transform.SetParent(critter.transform, false);
        picture.transform.SetParent(turn.transform, false);
        Animator animator = picture.sceneObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = CritterMoves();
        critter.bodyAnimator = animator;
        critter.animationStatesCount = 4;
        return critter;
    }

    static AnimatorController CritterMoves()
    {
        var controller = new AnimatorController("Critter");
        foreach (string f in new[] { "FirstSpeed", "Speed" }) controller.AddParameter(f, AnimatorControllerParameterType.Float);
        foreach (string b in new[] { "UseInAirFlag", "IsInAir", "Speed0", "Speed1", "Speed2", "Speed3" }) controller.AddParameter(b, AnimatorControllerParameterType.Bool);
        AnimatorControllerLayer layer = controller.baseLayer;
        float[] periods = [0.6f, 0.4f, 0.28f, 0.18f];
        for (int band = 0; band < periods.Length; band++)
        {
            float period = periods[band], height = 0.08f + 0.05f * band;
            AnimatorState state = layer.AddState("Speed" + band, new AnimationClip("Hop" + band, period, true, (o, t) =>
            {
                float up = MathF.Abs(MathF.Sin(t / period * MathF.PI));
                o.transform.localPosition = new Vector3(0, up * height, 0);
                o.transform.localScale = new Vector3(1 + (1 - up) * 0.12f, 1 - (1 - up) * 0.12f, 1);
            }));
            AnimatorStateTransition go = layer.AddAnyStateTransition(state);
            go.canTransitionToSelf = false;
            go.AddCondition(AnimatorConditionMode.If, 0, "Speed" + band).AddCondition(AnimatorConditionMode.IfNot, 0, "IsInAir");
        }
        AnimatorState air = layer.AddState("InAir", new AnimationClip("Stretch", 0.5f, true, (o, t) =>
        {
            float wobble = MathF.Sin(t / 0.5f * MathF.Tau) * 0.05f;
            o.transform.localPosition = Vector3.zero;
            o.transform.localScale = new Vector3(0.85f + wobble, 1.2f - wobble, 1);
        }));
        AnimatorStateTransition fly = layer.AddAnyStateTransition(air);
        fly.canTransitionToSelf = false;
        fly.AddCondition(AnimatorConditionMode.If, 0, "IsInAir").AddCondition(AnimatorConditionMode.If, 0, "UseInAirFlag");
        return controller;
    }

    // The racer's rider pedals while a wheel is on the line and lifts off the saddle when both fly.
    static void Racer(BicycleAnimated racer, SpriteRenderer frame)
    {
        var controller = new AnimatorController("Racer");
        controller.AddParameter("IsFly", AnimatorControllerParameterType.Bool);
        AnimatorControllerLayer layer = controller.baseLayer;
        Vector3 seat = frame.transform.localPosition;
        AnimatorState ride = layer.AddState("Ride", new AnimationClip("Pedal", 0.4f, true, (o, t) =>
        {
            o.transform.localPosition = seat + new Vector3(0, MathF.Abs(MathF.Sin(t / 0.4f * MathF.PI)) * 0.08f, 0);
            o.transform.localEulerZ = 0;
        }));
        AnimatorState fly = layer.AddState("Fly", new AnimationClip("Lift", 0.3f, false, (o, t) =>
        {
            o.transform.localPosition = seat + new Vector3(0, 0.35f * t / 0.3f, 0);
            o.transform.localEulerZ = 8 * t / 0.3f;
        }));
        ride.AddTransition(fly).AddCondition(AnimatorConditionMode.If, 0, "IsFly");
        fly.AddTransition(ride).AddCondition(AnimatorConditionMode.IfNot, 0, "IsFly");
        Animator animator = frame.sceneObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        racer.bodyAnimator = animator;

        TrailRenderer trail = racer.sceneObject.AddComponent<TrailRenderer>();
        trail.time = 0.4f;
        trail.startWidth = 1.2f;
        trail.endWidth = 0;
        trail.minVertexDistance = 0.3f;
        trail.startColor = new Color(0.6f, 1f, 0.85f, 1);
        trail.endColor = new Color(0.6f, 1f, 0.85f, 0);
        trail.sharedMaterial = new Material("Racer Trail") { color = new Color(1, 1, 1, 0) };
        trail.sortingOrder = 15;
        racer.trailRenderer = trail;
    }
}
