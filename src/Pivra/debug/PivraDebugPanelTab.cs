// The game's HC tab: 60 or 30 frames per second, the next colour scheme, a random ball skin, the three game-mode
// presets and the line-drawing offsets, which only mode 2 uses. The offsets set here are whole numbers; a text
// that is not one (a sign alone, a fraction) leaves the offset as it was, and an empty text means 0.
using System.Globalization;
using Engine;
using Engine.UI;
using KestruneTools.DebugTools;
using KestruneTools.ECSGame;

namespace Pivra;

public class PivraDebugPanelTab : DebugPanelItemView
{
    /// <summary>
    /// Doubles as an index: the button in slot 2 of modeButtons passes this value to
    /// ButtonModeClick.
    /// </summary>
    public const int DrawingOffsetMode = 2;

    public Toggle? is60FPStoggle;
    public Button? nextSkinButton;
    public Button? buyBallRandomSkin;
    public Button?[] modeButtons = new Button?[3];
    public InputField? drawOffsetX;
    public InputField? drawOffsetY;
    public Text? currentModeText;

    public override (string tab, string module) whereToShow => ("HC", "HC");

    /// <summary>
    /// Listeners are attached here and values are filled in later, on each activation.
    /// </summary>
    protected override void OnCreatedPlaying()
    {
        if (is60FPStoggle != null)
        {
            is60FPStoggle.SetIsOnWithoutNotify(true);
            is60FPStoggle.onValueChanged.AddListener(SetTargetFPS);
        }
        // Called directly because the toggle is set without notifying; 60 also applies when no
        // toggle is assigned.
        SetTargetFPS(true);
        nextSkinButton?.onClick.AddListener(NextColorScheme);
        buyBallRandomSkin?.onClick.AddListener(BuyBallRandomSkin);
        SetupModeButtons();
    }

    /// <summary>
    /// Reads the configuration again, so changes made while the tab was inactive show up.
    /// </summary>
    protected override void OnActivatedPlaying()
    {
        base.OnActivatedPlaying();
        ShowMode();
        ShowOffsets();
    }

    public static void SetTargetFPS(bool is60fps) => Time.targetFrameRate = is60fps ? 60 : 30;

    public static void NextColorScheme() => ColorSchemeManager.instance?.NextScheme();

    public static void BuyBallRandomSkin()
    {
        if (GameRoot.instance != null && GameRoot.instance.TryGet(out PivraMoneySkinController skins)) skins.BuyRandomSkin();
    }

    /// <summary>
    /// Call once only: a second call would add the listeners again, and one click would apply its
    /// preset twice.
    /// </summary>
    public void SetupModeButtons()
    {
        for (int i = 0; i < modeButtons.Length; i++)
        {
            // A for loop has one shared i, which is 3 when it ends; without this copy every button
            // would pass 3.
            int mode = i;
            modeButtons[i]?.onClick.AddListener(() => ButtonModeClick(mode));
        }
        drawOffsetX?.onValueChanged.AddListener(_ => DrawOffsetXChanged());
        drawOffsetY?.onValueChanged.AddListener(_ => DrawOffsetYChanged());
    }

    /// <summary>
    /// A mode outside 0 to 2 applies no preset; it hides the offset fields and refreshes the label.
    /// </summary>
    public void ButtonModeClick(int mode)
    {
        // Switches the field's parent object, so whatever else sits under that parent shows and
        // hides with it.
        OffsetParent(drawOffsetX)?.SetActive(mode == DrawingOffsetMode);
        OffsetParent(drawOffsetY)?.SetActive(mode == DrawingOffsetMode);
        switch (mode)
        {
            case DrawingOffsetMode:
                GameManager.Mode3_2();
                // Comes after the preset, so the fields show the offsets the configuration holds
                // once it has run.
                ShowOffsets();
                break;
            case 1:
                GameManager.Mode3_1();
                break;
            case 0:
                GameManager.Mode3_0();
                break;
        }
        ShowMode();
    }

    /// <summary>
    /// Typing "-12" passes through "-", which fails to parse and stores nothing, then stores -1 and
    /// -12.
    /// </summary>
    public void DrawOffsetXChanged()
    {
        if (TryReadOffset(drawOffsetX, out int x) && GameConfig.instance != null) GameConfig.instance.lineDrawingXOffset = x;
    }

    public void DrawOffsetYChanged()
    {
        if (TryReadOffset(drawOffsetY, out int y) && GameConfig.instance != null) GameConfig.instance.lineDrawingYOffset = y;
    }

    /// <summary>
    /// False means the caller must not store value, which is 0 then. A number beyond the int range,
    /// such as 3000000000, also gives false.
    /// </summary>
    static bool TryReadOffset(InputField? input, out int value)
    {
        value = 0;
        if (input == null) return false;
        string text = input.text.Length == 0 ? "0" : input.text;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// Null when the field is unassigned or has no parent; ButtonModeClick then skips the switch.
    /// </summary>
    static SceneObject? OffsetParent(InputField? input) => input?.transform.parent?.sceneObject;

    void ShowMode()
    {
        if (currentModeText != null && GameConfig.instance != null)
            currentModeText.text = string.Format(CultureInfo.InvariantCulture, "Current mode: {0}", GameConfig.instance.Mode3);
    }

    void ShowOffsets()
    {
        GameConfig? g = GameConfig.instance;
        if (g == null) return;
        if (drawOffsetX != null) drawOffsetX.text = g.lineDrawingXOffset.ToString(CultureInfo.InvariantCulture);
        if (drawOffsetY != null) drawOffsetY.text = g.lineDrawingYOffset.ToString(CultureInfo.InvariantCulture);
    }
}
