// Reset the world and mail the save. Reset is held back while a tutorial chapter is on screen, since the chapter
// would be left pointing at a world that no longer exists. Without a game root the buttons do nothing.
using Engine.Platform;
using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Tutorial;
using KestruneTools.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the panel's pages of the framework's modules.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class GameRootDebugView : ECSModuleDebugPanel
{
    public const string EmailReason = "from debug panel";

    public Button? resetButton;
    public Button? emailSaveButton;

    public override string tab => "ECS";

    public override string module => "ECS_GAMEROOT";

    protected override void OnCreatedPlaying()
    {
        resetButton?.onClick.AddListener(OnResetPressed);
        emailSaveButton?.onClick.AddListener(OnEmailSavePressed);
    }

    protected override void OnActivatedPlaying()
    {
        base.OnActivatedPlaying();
        if (resetButton != null) resetButton.interactable = !ChapterShown();
    }

    public static bool ChapterShown() => Engine.EngineObject.Alive(TutorialManager.instance) && TutorialManager.instance!.chapterShown;

    public static void OnResetPressed()
    {
        GameRoot? root = GameRoot.instance;
        if (root == null) return;
        Windows.CloseAll();
        root.ResetWorld();
    }

    /// <summary>Mails the save; with no save yet it says so in the log instead of failing the button.</summary>
    public static void OnEmailSavePressed()
    {
        try { Serialization.SendSaveToDeveloper(EmailReason); }
        catch (FileNotFoundException) { Log.Error("there is no save to send yet"); }
    }
}
