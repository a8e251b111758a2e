// The in-air bonus: past `GameConfig.minTimeInAirToShowBonus` seconds since the ball left the line, ten coins a
// second are shown over the ball and credited when the time drops back (the ball lands, the level ends, or a new
// ball starts). The
// label follows the ball from the follow camera's view into the panel's canvas.
using System.Globalization;
using Engine;
using Engine.UI;
using KestruneTools.UI;

// The type lives in Pivra; this folder groups the ball and the characters the player rolls.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class BallInAirInfoPanel : Component
{
    public Text? income;
    public Canvas? canvas;
    public FadeText? fadeIncomeTextTemplate;
    public int winMoney;

    [NonSerialized] bool shown;
    [NonSerialized] int textShows = -1;

    protected override void OnCreated()
    {
        if (income != null) income.sceneObject.SetActive(false);
    }

    /// <summary>Sets a flag that nothing reads.</summary>
    public void BeginAppear() { }

    protected override void OnLateFrame()
    {
        if (income == null) return;
        Ball? ball = Ball.instance;
        // A level that ended with the ball in the air keeps that time standing (game time stops at the end):
        // the time drops back, so the bonus is paid to that level and the label leaves with it.
        float t = Alive(ball) && LevelIsPlayed ? ball!.InAirTime : 0;
        float threshold = GameConfig.instance?.minTimeInAirToShowBonus ?? 1.1f;
        if (t > threshold)
        {
            if (!shown)
            {
                income.sceneObject.SetActive(true);
                shown = true;
            }
            ColorScheme? scheme = ColorSchemeManager.instance?.GetActiveScheme();
            income.color = scheme is { useCustomInAirTextColor: true } ? scheme.inAirTextColor : Color.white;
            winMoney = (int)MathF.Floor((t - threshold) / 0.1f);
            if (textShows != winMoney)
            {
                textShows = winMoney;
                income.text = "+" + winMoney.ToString(CultureInfo.InvariantCulture);
            }
        }
        else if (shown)
        {
            // A flight that ends in a loss earns nothing: the level's money was put aside when the ball was lost,
            // and a "+N" for it would never be paid.
            if (GameManager.Instance is { IsLose: true }) winMoney = 0;
            GameManager.Instance?.AddWinMoney(winMoney);
            if (winMoney > 0 && fadeIncomeTextTemplate != null)
                fadeIncomeTextTemplate.PlayInstance("+" + winMoney.ToString(CultureInfo.InvariantCulture), income.transform.position, transform).Forget();
            winMoney = 0;
            textShows = -1;
            shown = false;
            income.sceneObject.SetActive(false);
        }
        if (shown && Alive(ball)) PlaceOver(ball!.transform.position);
    }

    // A scene without the game manager (a bare test scene) counts as played.
    static bool LevelIsPlayed =>
        GameManager.Instance is not { } game || !Alive(game) || game is { gameIsStarted: true, IsLose: false, IsWin: false };

    void PlaceOver(Vector3 world)
    {
        Engine.Rendering.Camera? view = CameraFollow.instance?.camera;
        if (view == null || canvas == null) return;
        Vector2 screen = RectTransformUtility.WorldToScreenPoint(view, world);
        // The camera the canvas is seen through: none for an overlay, whose world is the screen's pixels, even when
        // the level canvas has handed it the interface camera.
        if (RectTransformUtility.ScreenPointToWorldPointInRectangle(canvas.rectTransform, screen, canvas.eventCamera, out Vector3 p))
            income!.transform.position = p;
    }
}
