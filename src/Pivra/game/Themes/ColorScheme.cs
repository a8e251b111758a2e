using Engine;
using Engine.Rendering;

// The type lives in Pivra; this folder groups the themes and their progress.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>One colour theme; each useCustom flag says whether the value after it replaces the ordinary one.</summary>
public class ColorScheme : Component
{
    public bool isNewConcept;
    public Sprite? background;
    public Color lineColor = Color.white;
    public Color[] obstacleColors = Array.Empty<Color>();
    public SceneObject? themeBackground;
    public SceneObject[] obstacles = Array.Empty<SceneObject>();
    public Sprite? drawFrameTexture;
    public bool useCustomLine;
    public LinePainter? linePainterSkin;
    public bool useCustomBall;
    public BallSkin? ballSkin;
    public bool useCustomDieColor;
    public Color dieColor = Color.red;
    public bool useCustomCage;
    public BirdCage? birdCage;
    public bool useCustomBirdColor;
    public Color birdColor = Color.white;
    public bool useCustomCross;
    public SceneObject? cross;
    public bool useCustomTrailColor;
    public Gradient? trailColor;
    public bool useCustomInAirTextColor;
    public Color inAirTextColor = Color.white;
    public bool useCustomCameraColor;
    public Color cameraColor = Color.black;
    public bool useCustomSettingsButtonIcon;
    public Sprite? settingsButtonIcon;

    public virtual LinePainter? GetLinePainterSkin() => linePainterSkin;
}
