// The game's general tuning. Readers take the values live on every read, so a game-mode preset or a debug
// edit takes effect at the next read; only the level generator reads once, when a level instance starts.
using KestruneTools.DebugTools;

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class GameConfig : BalanceSettings<GameConfig>
{
    public float birdsFollowTime = 5;
    public int birdBonusPrice = 100;
    public bool isPortraitOrientation;
    public float portraitCameraSize = 20;
    public float landscapeCameraSize = 12;
    public float ballTopPadding = 4;
    public bool cameraSizeFollow = true;
    public float portraitCameraFollowXOffset = 5;
    public float landscapeCameraFollowXOffset = 15;
    public bool cameraSizeBySpeed;
    public float cameraSizeBySpeedMultiplier = 1;
    public bool alignBallToLeft = true;
    public bool horAlignByRelativePos;
    public bool vertAlignByRelativePos;
    public float vertAlignScreenPercent = 0.25f;
    public bool drawFrameVisible = true;
    public bool drawFrameUseAspectRatio = true;
    public bool drawFrameParticles = true;
    public float lineLength = 25;
    public float minTimeInAirToShowBonus = 1.1f;
    public bool useLineDrawingOffset;
    public float lineDrawingXOffset;
    public float lineDrawingYOffset;
    public bool birdFollowToTheBall;
    public int Mode2 = 2;
    public int Mode3;
    public bool bonusLevelEnable;

    /// <summary>The share of the camera's half height that the drawing frame spans.</summary>
    public const float drawFrameOffset = 0.65f;

    public float cameraOrthographicSize => isPortraitOrientation ? portraitCameraSize : landscapeCameraSize;

    public float cameraFollowXOffset => isPortraitOrientation ? portraitCameraFollowXOffset : landscapeCameraFollowXOffset;

    public bool DrawFrameVisible => drawFrameVisible && isPortraitOrientation;
}
