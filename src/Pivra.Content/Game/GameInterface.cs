// The game's interface, laid out for a portrait phone inside the safe area: the HUD
// (level caption and money counter), the menu's hints, the window registry with every window of the level loop
// and the skins shop, the skins themselves and their shop configuration, the themes' pictures, and the coin
// effect. The menu also has a landscape layout, and window panels shrink to fit a low screen. The main menu is
// the window shown when the scene loads. Exits that a template leaves to the layout: the unlock window's no-thanks closes
// it (an answer of no); the reward window's next button is its no-thanks button.
// Build hands back the nodes that the later builders hang their pieces on, so nothing searches the tree for them.
using Engine;
using Engine.Particles;
using Engine.Rendering;
using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Player.Money;
using KestruneTools.UI;
using Pivra.UI;

namespace Pivra.Content.Game;

public static class GameInterface
{
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 Top = new(0.5f, 1);
    static readonly Vector2 Bottom = new(0.5f, 0);

    static readonly Color[] ballColors =
    [
        new(0.95f, 0.3f, 0.3f, 1), new(0.3f, 0.6f, 0.95f, 1), new(0.35f, 0.85f, 0.4f, 1), new(0.98f, 0.8f, 0.2f, 1),
        new(0.7f, 0.4f, 0.9f, 1), new(0.95f, 0.55f, 0.2f, 1), new(0.2f, 0.85f, 0.85f, 1), new(0.95f, 0.45f, 0.75f, 1),
    ];

    static readonly Color[] lineColors =
    [
        new(0.15f, 0.15f, 0.2f, 1), new(0.9f, 0.2f, 0.3f, 1), new(0.2f, 0.5f, 0.95f, 1),
        new(0.2f, 0.7f, 0.3f, 1), new(0.95f, 0.6f, 0.1f, 1), new(0.6f, 0.3f, 0.85f, 1),
    ];

    /// <summary>The nodes of the interface that later builders add to.</summary>
    public sealed class Built
    {
        public required Canvas canvas;
        public required RectTransform safeArea;
        public required RectTransform hud;
        /// <summary>The HUD's level caption.</summary>
        public required Text levelCaption;
        /// <summary>The window registry's object, which holds every window.</summary>
        public required RectTransform windows;
        public required PivraMainMenuWindow mainMenu;
    }

    /// <summary>Ball and line skins, their shop configuration and the skin manager; returns the manager, and in
    /// <paramref name="ballShop"/> the shop configuration of the ball skins.</summary>
    public static SkinManager BuildSkins(SceneObject managers, GameTemplates templates, out MoneySkinsViewConfig ballShop)
    {
        SkinManager skins = managers.AddComponent<SkinManager>();
        MoneySkinsViewConfig ballConfig = managers.AddComponent<MoneySkinsViewConfig>();
        for (int i = 0; i < ballColors.Length; i++)
        {
            var o = new SceneObject("Ball Skin " + i);
            o.transform.SetParent(managers.transform, false);
            BallSkin skin = o.AddComponent<BallSkin>();
            // The drawn balls first, then plain coloured ones.
            skin.sprite = i < Sprites.SpriteLibrary.ballSkins.Length
                ? Resources.Load<Sprite>(Sprites.SpriteLibrary.ballSkins[i])
                : UIKit.Disc("ball-skin-" + i, ballColors[i], UIKit.Light);
            skin.playerBodyTemplate = templates.ball;
            skins.skins.Add(skin);
            ballConfig.items.Add(new MoneySkinViewConfig { ico = skin.sprite, startUnlocked = i == 0 });
        }
        PivraProgressSkinsViewConfig lineConfig = managers.AddComponent<PivraProgressSkinsViewConfig>();
        for (int i = 0; i < lineColors.Length; i++)
        {
            var o = new SceneObject("Line Skin " + i);
            o.transform.SetParent(managers.transform, false);
            LineSkin line = o.AddComponent<LineSkin>();
            line.color = lineColors[i];
            line.image = UIKit.Stroke("line-skin-" + i, lineColors[i]);
            skins.lineSkins.Add(line);
            lineConfig.items.Add(new PivraProgressSkinViewConfig
            {
                ico = UIKit.Stroke("line-skin-empty-" + i, UIKit.Quiet),
                icoFilled = line.image,
                startUnlocked = i == 0,
            });
        }
        skins.linePainterSkins.Add(templates.line);
        ballShop = ballConfig;
        return skins;
    }

    /// <summary>The canvas with the HUD and the windows, the event system and the coin effect.</summary>
    public static Built Build()
    {
        Sprites.InterfaceSprites.Register();
        DressThemes();
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        // The tree this builds:
        // Interface
        //   Safe Area
        //     HUD          the caption and the money counter; the in-level pieces join it afterwards
        //     Menu Hints
        //     Windows      the backdrop first, then the main menu, the level loop's windows, the shop, the settings
        //     Coins
        Canvas canvas = UIKit.ScreenCanvas("Interface");
        RectTransform safe = UIKit.Fill("Safe Area", canvas.transform);
        safe.sceneObject.AddComponent<SafeRect>();

        RectTransform hud = BuildHud(safe, out Text levelCaption);

        RectTransform hints = BuildMenuHints(safe);
        RectTransform registry = UIKit.Fill("Windows", safe);
        PivraMainMenuWindow menu = BuildMainMenu(registry);
        // The level behind the menu keeps its pieces out from under the menu's words and pictures and the HUD's.
        menu.sceneObject.AddComponent<LevelBehindMenu>().interfaceRoots.AddRange([menu.transform, hints, hud]);
        PivraWindows windows = GameWindowsExtras.Build(registry, mainMenu: menu, canvas: canvas);
        // The first screen shows the menu only: the other windows are built in the frames after it (or as soon
        // as something asks for one), in this order, which is their order in the registry.
        void Later<T>(string name, Func<Transform, string, T> build) where T : Window => windows.BuildLater(name, () => build(registry, name));
        Later("Win", BuildWin);
        Later("Lose", BuildLose);
        Later("Reward Progress", BuildRewardProgress);
        Later("Unlock Skin", BuildUnlock);
        Later("Bonus Level", BuildBonus);
        Later("New Theme", BuildNewTheme);
        Later("Skins Shop", BuildShop);
        Later("Settings", GameWindowsExtras.BuildSettings);
        // After the windows, so the coins fly over the window that paid them.
        BuildCoinEffect(safe);
        // Windows are wired when they first become active, so each is built hidden and the menu is shown last.
        menu.sceneObject.SetActive(true);
        return new Built { canvas = canvas, safeArea = safe, hud = hud, levelCaption = levelCaption, windows = registry, mainMenu = menu };
    }

    // The HUD's top band: the money counter in the top-right corner, the level caption in the middle of the same
    // row and the distance bar just under it, all within the top eighth of a phone screen, so the title below it
    // and the ball, which the camera keeps below the band, stay clear.
    static RectTransform BuildHud(Transform safe, out Text levelCaption)
    {
        RectTransform hud = UIKit.Fill("HUD", safe);
        LevelBasedView caption = hud.sceneObject.AddComponent<LevelBasedView>();
        caption.levelText = levelCaption = UIKit.Label("Level Caption", hud, anchor: Top, position: new Vector2(0, -75), size: new Vector2(340, 90), text: "", fontSize: 58);
        // "BONUS LEVEL" is wider than the band a level number needs; it is drawn smaller rather than on two lines.
        levelCaption.resizeTextForBestFit = true;
        levelCaption.resizeTextMinSize = 30;
        UIKit.OnBand(levelCaption, new Vector2(330, 84));
        Image counter = UIKit.Image("Money Counter", hud, anchor: new Vector2(1, 1), position: new Vector2(-165, -75), size: new Vector2(290, 90), color: Color.white, sprite: Resources.Load<Sprite>(Sprites.InterfaceSprites.CounterBack));
        counter.raycastTarget = false;
        Image coin = UIKit.Image("Coin", counter.transform, anchor: new Vector2(0, 0.5f), position: new Vector2(48, 0), size: new Vector2(64, 64), color: Color.white, sprite: UIKit.Disc("coin", UIKit.Gold));
        coin.raycastTarget = false;
        Text amount = UIKit.Label("Amount", counter.transform, anchor: Centre, position: new Vector2(28, 0), size: new Vector2(210, 80), text: "$0", fontSize: 46);
        HKMoneyView view = counter.sceneObject.AddComponent<HKMoneyView>();
        view.money = amount;
        // The won coins fly into this icon, which swells a little as each lands.
        TweenScale bump = coin.sceneObject.AddComponent<TweenScale>();
        bump.tgt = coin.transform;
        bump.tgtScale = 1.35f;
        bump.duration = 0.2f;
        bump.realtime = true;
        view.moneyIcoTween = bump;
        return hud;
    }

    /// <summary>The pictures the themes show in the interface: the new-theme window's preview and the progress badge.</summary>
    static void DressThemes()
    {
        if (ColorSchemeManager.instance is not { } themes) return;
        for (int i = 0; i < themes.themeOrder.Count; i++)
        {
            // By the theme's name (the winter theme's look is the world's own); a theme with no look of its own
            // borrows one by its place in the order.
            Sprites.ColorTheme look = Array.Find(Sprites.InterfaceSprites.themeLooks, t => t.name == themes.themeOrder[i].name)
                ?? Sprites.SpriteLibrary.themes[i % Sprites.SpriteLibrary.themes.Length];
            themes.themeOrder[i].preview = Resources.Load<Sprite>(Sprites.InterfaceSprites.PreviewName(look));
            themes.themeOrder[i].progressIcon = Resources.Load<Sprite>(Sprites.InterfaceSprites.IconName(look));
        }
    }

    /// <summary>
    /// The coins of won money: a burst of ten from the middle of the screen that slows to a halt, then the effect
    /// flies them one by one to the HUD's counter. They are drawn by the canvas, so they count in canvas units
    /// and land on the counter wherever the layout puts it.
    /// </summary>
    static void BuildCoinEffect(Transform safe)
    {
        var node = new SceneObject("Money Soak Effect");
        node.SetActive(false);
        RectTransform parent = UIKit.Fill("Coins", safe, active: false);
        ParticleSystem coins = parent.sceneObject.AddComponent<ParticleSystem>();
        coins.main.playOnAwake = false;
        coins.main.loop = false;
        coins.main.startSize = 150;
        coins.main.startSpeed = new MinMaxCurve(1000, 2000);
        coins.main.startColor = Color.white;
        coins.main.maxParticles = 10;
        coins.shape.angle = 180;
        coins.shape.radius = 40;
        coins.emission.rateOverTime = 0;
        coins.emission.SetBursts([new Burst(0, 10)]);
        coins.limitVelocityOverLifetime.limit = 0;
        coins.limitVelocityOverLifetime.dampen = 0.08f;
        var coin = new Mesh("Coin", Resources.Load<Sprite>("Coin"));
        ParticleSystemRenderer look = parent.sceneObject.AddComponent<ParticleSystemRenderer>();
        look.renderMode = ParticleSystemRenderMode.Mesh;
        look.mesh = coin;
        parent.sceneObject.AddComponent<UIParticles>();
        MoneySoakEffect effect = node.AddComponent<MoneySoakEffect>();
        effect.parent = parent.sceneObject;
        effect.particleSystem = coins;
        effect.softMesh = coin;
        effect.hardMesh = coin;
        node.SetActive(true);
    }

    static RectTransform Window<T>(string name, Transform registry, bool shown, out T window) where T : Window, new()
    {
        RectTransform rt = UIKit.Fill(name, registry, active: shown);
        window = rt.sceneObject.AddComponent<T>();
        return rt;
    }

    /// <summary>Canvas units from the top of the screen down to the foot of the HUD's band (the caption and the distance bar).</summary>
    public const float HudBandFoot = 310;

    // The panel shrinks to fit inside a margin of the screen, so that on a low landscape screen it does not
    // touch the edges; its top keeps under the HUD's band, which stays whole above it.
    static RectTransform Panel(Transform window, float height)
    {
        RectTransform margin = UIKit.Fill("Margin", window);
        margin.offsetMin = new Vector2(40, 40);
        margin.offsetMax = new Vector2(-40, -HudBandFoot - 20);
        Image panel = UIKit.Rimmed(UIKit.Image("Panel", margin, anchor: Centre, position: Vector2.zero, size: new Vector2(880, height), color: UIKit.Panel), Sprites.InterfaceSprites.WindowRim);
        return UIKit.FitsScreen(panel.rectTransform);
    }

    static Text Header(Transform panel, float fromTop) =>
        UIKit.Label("Header", panel, anchor: Top, position: new Vector2(0, -fromTop), size: new Vector2(900, 240), text: "", fontSize: 84);

    // Portrait: the title under the HUD's band and below the waiting ball and its arrow, the play and shop buttons
    // low on the screen (the boosters go between them). Landscape has too little height for one column: the title
    // stays on top, clear under the distance bar, and the buttons sit side by side inside the drawing frame (the
    // lowest third of the screen, under the floor's stripes) between the booster panels, SHOP left and PLAY right,
    // so the hand beside PLAY stays inside the frame too.
    static PivraMainMenuWindow BuildMainMenu(Transform registry)
    {
        RectTransform w = Window("Main Menu", registry, shown: false, out PivraMainMenuWindow menu);
        Text title = UIKit.Label("Title", w, anchor: Top, position: new Vector2(0, -690), size: new Vector2(900, 200), text: "PIVRA", fontSize: 150, color: UIKit.Gold);
        UIKit.Oriented(UIKit.OnBand(title, new Vector2(640, 190)), landscapeAnchor: Top, landscapePosition: new Vector2(0, -405), landscapeSize: new Vector2(560, 150));
        menu._buttonPlay = UIKit.Button("Play", w, anchor: Bottom, position: new Vector2(0, 520), size: new Vector2(620, 220), text: "PLAY", color: UIKit.Primary, fontSize: 96);
        UIKit.Oriented(menu._buttonPlay.rectTransform, landscapeAnchor: Bottom, landscapePosition: new Vector2(110, 165), landscapeSize: new Vector2(420, 140));
        menu._buttonPlay.sceneObject.AddComponent<ButtonScale>().scale = 1.08f;
        // A short pulse under the finger where the player lets vibration on.
        menu._buttonPlay.sceneObject.AddComponent<QRVButton>().haptic = true;
        menu._buttonCustomization = UIKit.Button("Shop", w, anchor: Bottom, position: new Vector2(0, 280), size: new Vector2(420, 150), text: "SHOP", color: UIKit.Quiet);
        UIKit.Oriented(menu._buttonCustomization.rectTransform, landscapeAnchor: Bottom, landscapePosition: new Vector2(-260, 165), landscapeSize: new Vector2(280, 120));
        menu._buttonCustomization.sceneObject.AddComponent<ButtonScale>().scale = 1.08f;
        return menu;
    }

    /// <summary>
    /// Decorations of the menu that live outside its window, so that the level state, not the window, decides
    /// when they show: a line under the title that tells what the game is about, hidden while a level is played
    /// and back in the menu; and a hand that points at PLAY until the first level of the session starts.
    /// </summary>
    static RectTransform BuildMenuHints(Transform safe)
    {
        RectTransform hints = UIKit.Fill("Menu Hints", safe);
        Text line = UIKit.Label("Draw Hint", hints, anchor: Top, position: new Vector2(0, -827), size: new Vector2(900, 90), text: "DRAW A ROAD FOR THE BALL", fontSize: 50, color: UIKit.Light);
        RectTransform lineBand = UIKit.OnBand(line, new Vector2(900, 84));
        // Right under the title's band, so nothing of the sky shows between the two.
        UIKit.Oriented(lineBand, landscapeAnchor: Top, landscapePosition: new Vector2(0, -516), landscapeSize: new Vector2(900, 72));
        hints.sceneObject.AddComponent<ByStateDisabler2>().objectForDisable = lineBand.sceneObject;

        // Beside the button, not over it: the menu window is drawn over these hints.
        Image hand = UIKit.Image("Play Hint", hints, anchor: Bottom, position: new Vector2(400, 470), size: new Vector2(140, 140), color: Color.white, sprite: Resources.Load<Sprite>("Icon/Hand"));
        hand.raycastTarget = false;
        UIKit.Oriented(hand.rectTransform, landscapeAnchor: Bottom, landscapePosition: new Vector2(390, 150), landscapeSize: new Vector2(100, 100));
        hand.sceneObject.AddComponent<ByStateDisabler>();
        TweenScale pulse = hand.sceneObject.AddComponent<TweenScale>();
        pulse.tgt = hand.transform;
        pulse.tgtScale = 1.2f;
        pulse.duration = 0.8f;
        pulse.realtime = true;
        pulse.loopsCount = -1;
        pulse.startsEnabled = true;
        return hints;
    }

    static PivraWinLevelWindow BuildWin(Transform registry, string name)
    {
        RectTransform w = Window(name, registry, shown: false, out PivraWinLevelWindow win);
        RectTransform panel = Panel(w, height: 1500);
        Text header = Header(panel, fromTop: 170);
        win.header = header;
        win.shownTextLabel = header;
        RectTransform stars = UIKit.Rect("Stars", panel, anchor: Top, position: new Vector2(0, -430), size: new Vector2(720, 220));
        win.starsParent = stars;
        Sprite empty = UIKit.Star("star-empty", UIKit.Quiet), full = UIKit.Star("star-full", UIKit.Gold);
        var views = new StarView[3];
        for (int i = 0; i < 3; i++)
        {
            Image slot = UIKit.Image("Star " + i, stars, anchor: Centre, position: new Vector2((i - 1) * 230, i == 1 ? 30 : 0), size: new Vector2(200, 200), color: Color.white, sprite: empty);
            views[i] = slot.sceneObject.AddComponent<StarView>();
            views[i].starParent = UIKit.Image("Earned", slot.transform, anchor: Centre, position: Vector2.zero, size: new Vector2(200, 200), color: Color.white, sprite: full).sceneObject;
        }
        win.stars = views;
        GainedRewardView reward = UIKit.Rect("Reward", panel, anchor: Top, position: new Vector2(0, -650), size: new Vector2(600, 120)).sceneObject.AddComponent<GainedRewardView>();
        // The coin just before the amount, which reads on from it to the right.
        UIKit.Image("Coin", reward.transform, anchor: Centre, position: new Vector2(-70, 0), size: new Vector2(90, 90), color: Color.white, sprite: UIKit.Disc("coin", UIKit.Gold));
        reward.rewardText = UIKit.Label("Amount", reward.transform, anchor: Centre, position: new Vector2(140, 0), size: new Vector2(320, 120), text: "", fontSize: 80, color: UIKit.Gold);
        reward.rewardText.alignment = TextAlignment.MiddleLeft;
        win.rewardView = reward;
        ThemeProgressView theme = UIKit.Rect("Theme Progress", panel, anchor: Top, position: new Vector2(0, -820), size: new Vector2(720, 80)).sceneObject.AddComponent<ThemeProgressView>();
        UIKit.Image("Back", theme.transform, anchor: Centre, position: Vector2.zero, size: new Vector2(560, 40), color: UIKit.Quiet);
        Image fill = UIKit.Image("Fill", theme.transform, anchor: Centre, position: Vector2.zero, size: new Vector2(560, 40), color: UIKit.Primary);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        theme.progressImage = fill;
        theme.currentThemeImage = UIKit.Image("Current Theme", theme.transform, anchor: new Vector2(0, 0.5f), position: new Vector2(40, 0), size: new Vector2(80, 80), color: Color.white, sprite: UIKit.Disc("theme", UIKit.Light));
        theme.nextThemeImage = UIKit.Image("Next Theme", theme.transform, anchor: new Vector2(1, 0.5f), position: new Vector2(-40, 0), size: new Vector2(80, 80), color: Color.white, sprite: UIKit.Disc("theme", UIKit.Light));
        win.themeProgress = theme;
        RectTransform buttons = UIKit.Rect("Buttons", panel, anchor: Bottom, position: new Vector2(0, 300), size: new Vector2(900, 560));
        win.buttonsParent = buttons.sceneObject;
        win.x2button = UIKit.Button("x2", buttons, anchor: Top, position: new Vector2(0, -90), size: new Vector2(620, 170), text: "x2 ▶", color: UIKit.Video, fontSize: 72);
        win.rewardToDouble = UIKit.Label("Reward To Double", win.x2button.transform, anchor: new Vector2(1, 0.5f), position: new Vector2(-90, 0), size: new Vector2(160, 100), text: "", fontSize: 44);
        win.x2button.sceneObject.AddComponent<TweenScale>();
        win.nextLevelButton = UIKit.Button("Next", buttons, anchor: Centre, position: new Vector2(0, -40), size: new Vector2(480, 150), text: "NEXT", color: UIKit.Primary);
        win.showNewThemeButton = UIKit.Button("New Theme", buttons, anchor: Bottom, position: new Vector2(0, 60), size: new Vector2(480, 110), text: "NEW THEME", color: UIKit.Quiet, fontSize: 52);
        // A wide, low screen has the panel wide and low too: the header across the top, the stars, the reward and
        // the theme bar on the left, the buttons on the right.
        UIKit.Oriented(panel, landscapeAnchor: Centre, landscapePosition: Vector2.zero, landscapeSize: new Vector2(1700, 700));
        UIKit.Oriented(header.rectTransform, landscapeAnchor: Top, landscapePosition: new Vector2(0, -105), landscapeSize: new Vector2(1600, 200));
        UIKit.Oriented(stars, landscapeAnchor: Top, landscapePosition: new Vector2(-420, -330));
        UIKit.Oriented((RectTransform)reward.transform, landscapeAnchor: Top, landscapePosition: new Vector2(-420, -510));
        UIKit.Oriented((RectTransform)theme.transform, landscapeAnchor: Top, landscapePosition: new Vector2(-420, -640));
        UIKit.Oriented(buttons, landscapeAnchor: Bottom, landscapePosition: new Vector2(420, 240), landscapeSize: new Vector2(900, 460));
        return win;
    }

    static PivraLoseLevelWindow BuildLose(Transform registry, string name)
    {
        RectTransform w = Window(name, registry, shown: false, out PivraLoseLevelWindow lose);
        RectTransform panel = Panel(w, height: 1100);
        Text header = Header(panel, fromTop: 200);
        lose.header = header;
        lose.shownTextLabel = header;
        lose.adButton = UIKit.Button("Continue", panel, anchor: Centre, position: new Vector2(0, -20), size: new Vector2(620, 170), text: "CONTINUE ▶", color: UIKit.Video, fontSize: 68);
        lose.restartButton = UIKit.Button("Restart", panel, anchor: Bottom, position: new Vector2(0, 200), size: new Vector2(480, 150), text: "RESTART", color: UIKit.Primary);
        return lose;
    }

    static void NoThanks(Transform panel, out Button button)
    {
        NoThanksButtonParent delayed = UIKit.Rect("No Thanks Delay", panel, anchor: Bottom, position: new Vector2(0, 140), size: new Vector2(500, 120)).sceneObject.AddComponent<NoThanksButtonParent>();
        button = UIKit.Button("No Thanks", delayed.transform, anchor: Centre, position: Vector2.zero, size: new Vector2(480, 110), text: "No, thanks", color: UIKit.Quiet, fontSize: 52);
        delayed.buttonParent = button.sceneObject;
    }

    static PivraRewardProgressWindow BuildRewardProgress(Transform registry, string name)
    {
        RectTransform w = Window(name, registry, shown: false, out PivraRewardProgressWindow reward);
        RectTransform panel = Panel(w, height: 1300);
        reward.shownTextLabel = Header(panel, fromTop: 170);
        reward.buttonsParent = panel.sceneObject;
        Image ico = UIKit.Image("Skin", panel, anchor: Centre, position: new Vector2(0, 130), size: new Vector2(360, 360), color: Color.white);
        Image filled = UIKit.Image("Skin Filled", panel, anchor: Centre, position: new Vector2(0, 130), size: new Vector2(360, 360), color: Color.white);
        filled.type = ImageType.Filled;
        filled.fillMethod = FillMethod.Vertical;
        Text percent = UIKit.Label("Percent", panel, anchor: Centre, position: new Vector2(0, -130), size: new Vector2(400, 110), text: "0%", fontSize: 80, color: UIKit.Gold);
        reward.skinIco = reward.skinIco1 = ico;
        reward.skinIcoFilled = reward.skinIcoFilled1 = filled;
        reward.progressText = reward.progressText1 = percent;
        reward.adButton = UIKit.Button("More", panel, anchor: Bottom, position: new Vector2(0, 340), size: new Vector2(620, 160), text: "+20% ▶", color: UIKit.Video, fontSize: 68);
        reward.adButton.sceneObject.AddComponent<TweenScale>();
        NoThanks(panel, out reward.noThanksButton);
        return reward;
    }

    static PivraUnlockProgressSkinWindow BuildUnlock(Transform registry, string name)
    {
        RectTransform w = Window(name, registry, shown: false, out PivraUnlockProgressSkinWindow unlock);
        RectTransform panel = Panel(w, height: 1300);
        UIKit.Label("Header", panel, anchor: Top, position: new Vector2(0, -170), size: new Vector2(900, 200), text: "NEW LINE!", fontSize: 90, color: UIKit.Gold);
        unlock.ico1 = UIKit.Image("Skin", panel, anchor: Centre, position: new Vector2(0, 120), size: new Vector2(380, 380), color: Color.white);
        Image filled = UIKit.Image("Skin Filled", panel, anchor: Centre, position: new Vector2(0, 120), size: new Vector2(380, 380), color: Color.white);
        filled.type = ImageType.Filled;
        filled.fillMethod = FillMethod.Vertical;
        unlock.icoFilled1 = filled;
        unlock.adButton = UIKit.Button("Use Now", panel, anchor: Bottom, position: new Vector2(0, 340), size: new Vector2(620, 160), text: "USE NOW ▶", color: UIKit.Video, fontSize: 68);
        ParticleSystem salute = UIKit.Rect("Salute", panel, anchor: Centre, position: new Vector2(0, 120), size: new Vector2(10, 10), active: false).sceneObject.AddComponent<ParticleSystem>();
        salute.main.duration = 1.5f;
        salute.main.loop = false;
        salute.main.startLifetime = 1.5f;
        unlock.salute = salute;
        NoThanks(panel, out Button noThanks);
        noThanks.onClick.AddListener(unlock.OnClosePressed);
        return unlock;
    }

    static PivraBonusLevelWindow BuildBonus(Transform registry, string name)
    {
        RectTransform w = Window(name, registry, shown: false, out PivraBonusLevelWindow bonus);
        RectTransform panel = Panel(w, height: 1100);
        UIKit.Label("Header", panel, anchor: Top, position: new Vector2(0, -200), size: new Vector2(900, 240), text: "BONUS LEVEL!\nCoins, no obstacles", fontSize: 76, color: UIKit.Gold);
        bonus.PlayButton = UIKit.Button("Play", panel, anchor: Centre, position: new Vector2(0, -20), size: new Vector2(620, 170), text: "PLAY ▶", color: UIKit.Video, fontSize: 72);
        NoThanks(panel, out bonus.noThanks);
        return bonus;
    }

    static PivraNewThemeWindow BuildNewTheme(Transform registry, string name)
    {
        RectTransform w = Window(name, registry, shown: false, out PivraNewThemeWindow theme);
        RectTransform panel = Panel(w, height: 1200);
        UIKit.Label("Header", panel, anchor: Top, position: new Vector2(0, -170), size: new Vector2(900, 200), text: "NEW THEME!", fontSize: 90, color: UIKit.Gold);
        theme.image = UIKit.Image("Preview", panel, anchor: Centre, position: new Vector2(0, 60), size: new Vector2(600, 420), color: Color.white);
        theme.coolButton = UIKit.Button("Cool", panel, anchor: Bottom, position: new Vector2(0, 200), size: new Vector2(480, 150), text: "COOL!", color: UIKit.Primary);
        return theme;
    }

    static PivraSkinsWindow BuildShop(Transform registry, string name)
    {
        RectTransform w = Window(name, registry, shown: false, out PivraSkinsWindow shop);
        UIKit.Fill("Back", w).sceneObject.AddComponent<Image>().color = UIKit.Panel;
        // Laid out on the portrait reference screen and shrunk as a whole where the screen is narrower or lower.
        RectTransform c = UIKit.FitsScreen(UIKit.Rect("Content", w, anchor: Centre, position: Vector2.zero, size: new Vector2(1080, 1920)));
        shop.header = UIKit.Label("Header", c, anchor: Top, position: new Vector2(0, -110), size: new Vector2(500, 140), text: "SKINS", fontSize: 84);
        shop.closeButton = UIKit.Button("Close", c, anchor: new Vector2(0, 1), position: new Vector2(100, -110), size: new Vector2(130, 130), text: "X", color: UIKit.Quiet);
        BuildShopMoney(c);
        // Under the balance, clear above the preview's line card.
        shop.buyButton = UIKit.Button("Coins", c, anchor: new Vector2(1, 1), position: new Vector2(-200, -245), size: new Vector2(320, 100), text: "+1200 ▶", color: UIKit.Video, fontSize: 48);
        ParticleSystem coins = UIKit.Rect("Bonus Money", c, anchor: new Vector2(1, 1), position: new Vector2(-200, -245), size: new Vector2(10, 10)).sceneObject.AddComponent<ParticleSystem>();
        coins.main.playOnAwake = false;
        coins.main.loop = false;
        coins.main.duration = 1;
        shop.bonusMoneyEffect = coins;
        shop.bannerPlaceholder = UIKit.Rect("Banner", c, anchor: Bottom, position: new Vector2(0, 80), size: new Vector2(1080, 160)).sceneObject;

        SkinPreview preview = UIKit.Rect("Preview", c, anchor: Top, position: new Vector2(0, -445), size: new Vector2(700, 260)).sceneObject.AddComponent<SkinPreview>();
        preview.ballImage = UIKit.Image("Ball", preview.transform, anchor: Centre, position: new Vector2(-170, 0), size: new Vector2(220, 220), color: Color.white);
        // The preview tints the line's picture with the line's colour, so a dark line needs a light card behind it.
        UIKit.Image("Line Card", preview.transform, anchor: Centre, position: new Vector2(170, 0), size: new Vector2(280, 240), color: new Color(0.86f, 0.89f, 0.96f, 1)).raycastTarget = false;
        preview.lineImage = UIKit.Image("Line", preview.transform, anchor: Centre, position: new Vector2(170, 0), size: new Vector2(260, 220), color: Color.white);

        SkinTabsView tabsView = UIKit.Fill("Tabs", c).sceneObject.AddComponent<SkinTabsView>();
        RectTransform buttons = UIKit.Rect("Tab Buttons", c, anchor: Top, position: new Vector2(0, -640), size: new Vector2(900, 120));
        tabsView.tabButtonsParent = buttons;
        RectTransform pages = UIKit.Fill("Tab Pages", c);
        tabsView.tabsParent = pages;
        string[] names = ["BALLS", "LINES"];
        for (int i = 0; i < 2; i++)
        {
            Button b = UIKit.Button(names[i], buttons, anchor: Centre, position: new Vector2((i - 0.5f) * 440, 0), size: new Vector2(420, 110), text: names[i], color: UIKit.Primary, fontSize: 56);
            SkinsTabButton tabButton = b.sceneObject.AddComponent<SkinsTabButton>();
            tabButton.activateButton = b;
            tabButton.inactiveParent = UIKit.Image("Inactive", b.transform, anchor: Centre, position: Vector2.zero, size: new Vector2(420, 110), color: new Color(0, 0, 0, 0.45f)).sceneObject;
        }

        PivraMoneySkinsTabView balls = UIKit.Fill("Balls Tab", pages).sceneObject.AddComponent<PivraMoneySkinsTabView>();
        balls.slotsParent = Slots(balls.transform, 8, out PivraMoneySkinItemView firstBall);
        balls.slotTemplate = firstBall;
        // The caption keeps to the left part of the button and the price to the right part, apart at every price.
        balls.unlockButton = UIKit.Button("Unlock", balls.transform, anchor: Bottom, position: new Vector2(0, 330), size: new Vector2(620, 160), text: "UNLOCK", color: UIKit.Primary, out Text unlockCaption, fontSize: 60);
        unlockCaption.rectTransform.offsetMax = new Vector2(-220, 0);
        balls.unlockPriceText = UIKit.Label("Price", balls.unlockButton.transform, anchor: new Vector2(1, 0.5f), position: new Vector2(-115, 0), size: new Vector2(210, 100), text: "", fontSize: 48, color: UIKit.Gold);

        PivraProgressSkinsTabView lines = UIKit.Fill("Lines Tab", pages).sceneObject.AddComponent<PivraProgressSkinsTabView>();
        lines.slotsParent = Slots(lines.transform, 6, out PivraProgressSkinItemView firstLine);
        lines.slotTemplate = firstLine;
        tabsView.tabs.Add(balls);
        tabsView.tabs.Add(lines);
        shop.tabsView = tabsView;
        return shop;
    }

    // The balance while shopping, where the shop covers the HUD's counter. It leaves the HUD's counter the one
    // the won coins fly to.
    static void BuildShopMoney(Transform content)
    {
        Image back = UIKit.Image("Money", content, anchor: new Vector2(1, 1), position: new Vector2(-175, -110), size: new Vector2(290, 90), color: Color.white, sprite: Resources.Load<Sprite>(Sprites.InterfaceSprites.CounterBack));
        back.raycastTarget = false;
        UIKit.Image("Coin", back.transform, anchor: new Vector2(0, 0.5f), position: new Vector2(48, 0), size: new Vector2(64, 64), color: Color.white, sprite: UIKit.Disc("coin", UIKit.Gold)).raycastTarget = false;
        MoneyViewNoInstance view = back.sceneObject.AddComponent<MoneyViewNoInstance>();
        view.money = UIKit.Label("Amount", back.transform, anchor: Centre, position: new Vector2(28, 0), size: new Vector2(210, 80), text: "$0", fontSize: 46);
    }

    // The grid of a tab: one slot per skin, four in a row, already placed (the tab adopts them).
    static RectTransform Slots<T>(Transform tab, int count, out T first) where T : SkinItemView, new()
    {
        RectTransform grid = UIKit.Rect("Slots", tab, anchor: Top, position: new Vector2(0, -1060), size: new Vector2(960, 600));
        T? template = null;
        for (int i = 0; i < count; i++)
        {
            Image back = UIKit.Image("Slot " + i, grid, anchor: Top, position: new Vector2((i % 4 - 1.5f) * 230, -110 - i / 4 * 230), size: new Vector2(210, 210), color: UIKit.Quiet);
            T slot = back.sceneObject.AddComponent<T>();
            slot.selectionParent = UIKit.Image("Selected", back.transform, anchor: Centre, position: Vector2.zero, size: new Vector2(210, 210), color: UIKit.Primary).sceneObject;
            slot.ico = UIKit.Image("Icon", back.transform, anchor: Centre, position: Vector2.zero, size: new Vector2(150, 150), color: Color.white);
            slot.unlockedParent = UIKit.Rect("Owned", back.transform, anchor: Centre, position: Vector2.zero, size: new Vector2(210, 210)).sceneObject;
            Button activate = UIKit.Button("Select", slot.unlockedParent.transform, anchor: Centre, position: Vector2.zero, size: new Vector2(210, 210), text: "", color: new Color(1, 1, 1, 0.01f));
            slot.lockedParent = UIKit.Image("Locked", back.transform, anchor: Centre, position: Vector2.zero, size: new Vector2(210, 210), color: new Color(0, 0, 0, 0.55f)).sceneObject;
            UIKit.Label("Lock", slot.lockedParent.transform, anchor: Centre, position: Vector2.zero, size: new Vector2(200, 100), text: "?", fontSize: 90);
            if (slot is PivraProgressSkinItemView line)
            {
                Image filled = UIKit.Image("Icon Filled", back.transform, anchor: Centre, position: Vector2.zero, size: new Vector2(150, 150), color: Color.white);
                filled.type = ImageType.Filled;
                filled.fillMethod = FillMethod.Vertical;
                // Drawn over the slot's select button, it must let the finger through to it.
                filled.raycastTarget = false;
                line.icoFilled = filled;
                line.activateBtn = activate;
                line.adButton = UIKit.Button("Video", back.transform, anchor: Bottom, position: new Vector2(0, 30), size: new Vector2(150, 60), text: "▶", color: UIKit.Video, fontSize: 40);
                line.salute = UIKit.Rect("Salute", back.transform, anchor: Centre, position: Vector2.zero, size: new Vector2(10, 10), active: false).sceneObject;
            }
            else slot.activateButton = activate;
            template ??= slot;
        }
        first = template!;
        return grid;
    }
}
