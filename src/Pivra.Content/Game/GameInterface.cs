// The game's interface as the editor would hold it, laid out for a portrait phone inside the safe area: the HUD
// (level caption and money counter), the window registry with every window of the level loop and the skins
// shop, the skins themselves and their shop configuration, and the coin effect. The main menu is the window
// shown when the scene loads. Exits that a template leaves to the layout: the unlock window's no-thanks closes
// it (an answer of no); the reward window's next button is its no-thanks button.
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

    /// <summary>Ball and line skins, their shop configuration and the skin manager.</summary>
    public static void BuildSkins(SceneObject managers, GameTemplates templates)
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
    }

    /// <summary>The canvas with the HUD and the windows, the event system and the coin effect.</summary>
    public static void Build()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        var canvasObject = SceneObject.Create<RectTransform>("Interface");
        canvasObject.AddComponent<Canvas>();
        CanvasScaler scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1080, 1920);
        scaler.matchWidthOrHeight = 0.5f;
        RectTransform safe = UIKit.Fill("Safe Area", canvasObject.transform);
        safe.sceneObject.AddComponent<SafeRect>();

        BuildHud(safe);

        RectTransform registry = UIKit.Fill("Windows", safe);
        PivraMainMenuWindow menu = BuildMainMenu(registry);
        BuildWin(registry);
        BuildLose(registry);
        BuildRewardProgress(registry);
        BuildUnlock(registry);
        BuildBonus(registry);
        BuildNewTheme(registry);
        BuildShop(registry);
        GameWindowsExtras.Build(registry);
        // After the windows, so the coins fly over the window that paid them.
        BuildCoinEffect(safe);
        // Windows are wired when they first become active, so each is built hidden and the menu is shown last.
        menu.sceneObject.SetActive(true);
    }

    static void BuildHud(Transform safe)
    {
        RectTransform hud = UIKit.Fill("HUD", safe);
        LevelBasedView caption = hud.sceneObject.AddComponent<LevelBasedView>();
        caption.levelText = UIKit.Label("Level Caption", hud, Top, new Vector2(0, -200), new Vector2(900, 110), "", 72);
        Image counter = UIKit.Image("Money Counter", hud, new Vector2(1, 1), new Vector2(-200, -70), new Vector2(340, 100), UIKit.Panel);
        Image coin = UIKit.Image("Coin", counter.transform, new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(70, 70), Color.white, UIKit.Disc("coin", UIKit.Gold));
        Text amount = UIKit.Label("Amount", counter.transform, Centre, new Vector2(30, 0), new Vector2(240, 90), "$0", 56);
        PlayerMoneyView view = counter.sceneObject.AddComponent<PlayerMoneyView>();
        view.money = amount;
        // The won coins fly into this icon, which swells a little as each lands.
        TweenScale bump = coin.sceneObject.AddComponent<TweenScale>();
        bump.tgt = coin.transform;
        bump.tgtScale = 1.35f;
        bump.duration = 0.2f;
        bump.realtime = true;
        view.moneyIcoTween = bump;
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

    static RectTransform Panel(Transform window, float height)
    {
        Image panel = UIKit.Image("Panel", window, Centre, Vector2.zero, new Vector2(960, height), UIKit.Panel);
        return panel.rectTransform;
    }

    static Text Header(Transform panel, float height) =>
        UIKit.Label("Header", panel, Top, new Vector2(0, -height), new Vector2(900, 240), "", 84);

    static PivraMainMenuWindow BuildMainMenu(Transform registry)
    {
        RectTransform w = Window("Main Menu", registry, false, out PivraMainMenuWindow menu);
        UIKit.Label("Title", w, Top, new Vector2(0, -420), new Vector2(900, 200), "PIVRA", 150, UIKit.Gold);
        menu._buttonPlay = UIKit.Button("Play", w, Bottom, new Vector2(0, 520), new Vector2(620, 220), "PLAY", UIKit.Primary, 96);
        menu._buttonCustomization = UIKit.Button("Shop", w, Bottom, new Vector2(0, 280), new Vector2(420, 150), "SHOP", UIKit.Quiet);
        return menu;
    }

    static void BuildWin(Transform registry)
    {
        RectTransform w = Window("Win", registry, false, out PivraWinLevelWindow win);
        RectTransform panel = Panel(w, 1500);
        Text header = Header(panel, 170);
        win.header = header;
        win.shownTextLabel = header;
        RectTransform stars = UIKit.Rect("Stars", panel, Top, new Vector2(0, -430), new Vector2(720, 220));
        win.starsParent = stars;
        Sprite empty = UIKit.Star("star-empty", UIKit.Quiet), full = UIKit.Star("star-full", UIKit.Gold);
        var views = new StarView[3];
        for (int i = 0; i < 3; i++)
        {
            Image slot = UIKit.Image("Star " + i, stars, Centre, new Vector2((i - 1) * 230, i == 1 ? 30 : 0), new Vector2(200, 200), Color.white, empty);
            views[i] = slot.sceneObject.AddComponent<StarView>();
            views[i].starParent = UIKit.Image("Earned", slot.transform, Centre, Vector2.zero, new Vector2(200, 200), Color.white, full).sceneObject;
        }
        win.stars = views;
        GainedRewardView reward = UIKit.Rect("Reward", panel, Top, new Vector2(0, -650), new Vector2(600, 120)).sceneObject.AddComponent<GainedRewardView>();
        UIKit.Image("Coin", reward.transform, new Vector2(0, 0.5f), new Vector2(120, 0), new Vector2(90, 90), Color.white, UIKit.Disc("coin", UIKit.Gold));
        reward.rewardText = UIKit.Label("Amount", reward.transform, Centre, new Vector2(40, 0), new Vector2(400, 120), "", 80, UIKit.Gold);
        win.rewardView = reward;
        ThemeProgressView theme = UIKit.Rect("Theme Progress", panel, Top, new Vector2(0, -820), new Vector2(720, 80)).sceneObject.AddComponent<ThemeProgressView>();
        UIKit.Image("Back", theme.transform, Centre, Vector2.zero, new Vector2(560, 40), UIKit.Quiet);
        Image fill = UIKit.Image("Fill", theme.transform, Centre, Vector2.zero, new Vector2(560, 40), UIKit.Primary);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        theme.progressImage = fill;
        theme.currentThemeImage = UIKit.Image("Current Theme", theme.transform, new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(80, 80), Color.white, UIKit.Disc("theme", UIKit.Light));
        theme.nextThemeImage = UIKit.Image("Next Theme", theme.transform, new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(80, 80), Color.white, UIKit.Disc("theme", UIKit.Light));
        win.themeProgress = theme;
        RectTransform buttons = UIKit.Rect("Buttons", panel, Bottom, new Vector2(0, 300), new Vector2(900, 560));
        win.buttonsParent = buttons.sceneObject;
        win.x2button = UIKit.Button("x2", buttons, Top, new Vector2(0, -90), new Vector2(620, 170), "x2 ▶", UIKit.Video, 72);
        win.rewardToDouble = UIKit.Label("Reward To Double", win.x2button.transform, new Vector2(1, 0.5f), new Vector2(-90, 0), new Vector2(160, 100), "", 44);
        win.x2button.sceneObject.AddComponent<TweenScale>();
        win.nextLevelButton = UIKit.Button("Next", buttons, Centre, new Vector2(0, -40), new Vector2(480, 150), "NEXT", UIKit.Primary);
        win.showNewThemeButton = UIKit.Button("New Theme", buttons, Bottom, new Vector2(0, 60), new Vector2(480, 110), "NEW THEME", UIKit.Quiet, 52);
    }

    static void BuildLose(Transform registry)
    {
        RectTransform w = Window("Lose", registry, false, out PivraLoseLevelWindow lose);
        RectTransform panel = Panel(w, 1100);
        Text header = Header(panel, 200);
        lose.header = header;
        lose.shownTextLabel = header;
        lose.adButton = UIKit.Button("Continue", panel, Centre, new Vector2(0, -20), new Vector2(620, 170), "CONTINUE ▶", UIKit.Video, 68);
        lose.restartButton = UIKit.Button("Restart", panel, Bottom, new Vector2(0, 200), new Vector2(480, 150), "RESTART", UIKit.Primary);
    }

    static void NoThanks(Transform panel, out Button button)
    {
        NoThanksButtonParent delayed = UIKit.Rect("No Thanks Delay", panel, Bottom, new Vector2(0, 140), new Vector2(500, 120)).sceneObject.AddComponent<NoThanksButtonParent>();
        button = UIKit.Button("No Thanks", delayed.transform, Centre, Vector2.zero, new Vector2(480, 110), "No, thanks", UIKit.Quiet, 52);
        delayed.buttonParent = button.sceneObject;
    }

    static void BuildRewardProgress(Transform registry)
    {
        RectTransform w = Window("Reward Progress", registry, false, out PivraRewardProgressWindow reward);
        RectTransform panel = Panel(w, 1300);
        reward.shownTextLabel = Header(panel, 170);
        reward.buttonsParent = panel.sceneObject;
        Image ico = UIKit.Image("Skin", panel, Centre, new Vector2(0, 130), new Vector2(360, 360), Color.white);
        Image filled = UIKit.Image("Skin Filled", panel, Centre, new Vector2(0, 130), new Vector2(360, 360), Color.white);
        filled.type = ImageType.Filled;
        filled.fillMethod = FillMethod.Vertical;
        Text percent = UIKit.Label("Percent", panel, Centre, new Vector2(0, -130), new Vector2(400, 110), "0%", 80, UIKit.Gold);
        reward.skinIco = reward.skinIco1 = ico;
        reward.skinIcoFilled = reward.skinIcoFilled1 = filled;
        reward.progressText = reward.progressText1 = percent;
        reward.adButton = UIKit.Button("More", panel, Bottom, new Vector2(0, 340), new Vector2(620, 160), "+20% ▶", UIKit.Video, 68);
        reward.adButton.sceneObject.AddComponent<TweenScale>();
        NoThanks(panel, out reward.noThanksButton);
    }

    static void BuildUnlock(Transform registry)
    {
        RectTransform w = Window("Unlock Skin", registry, false, out PivraUnlockProgressSkinWindow unlock);
        RectTransform panel = Panel(w, 1300);
        UIKit.Label("Header", panel, Top, new Vector2(0, -170), new Vector2(900, 200), "NEW LINE!", 90, UIKit.Gold);
        unlock.ico1 = UIKit.Image("Skin", panel, Centre, new Vector2(0, 120), new Vector2(380, 380), Color.white);
        Image filled = UIKit.Image("Skin Filled", panel, Centre, new Vector2(0, 120), new Vector2(380, 380), Color.white);
        filled.type = ImageType.Filled;
        filled.fillMethod = FillMethod.Vertical;
        unlock.icoFilled1 = filled;
        unlock.adButton = UIKit.Button("Use Now", panel, Bottom, new Vector2(0, 340), new Vector2(620, 160), "USE NOW ▶", UIKit.Video, 68);
        ParticleSystem salute = UIKit.Rect("Salute", panel, Centre, new Vector2(0, 120), new Vector2(10, 10), active: false).sceneObject.AddComponent<ParticleSystem>();
        salute.main.duration = 1.5f;
        salute.main.loop = false;
        salute.main.startLifetime = 1.5f;
        unlock.salute = salute;
        NoThanks(panel, out Button noThanks);
        noThanks.onClick.AddListener(unlock.OnClosePressed);
    }

    static void BuildBonus(Transform registry)
    {
        RectTransform w = Window("Bonus Level", registry, false, out PivraBonusLevelWindow bonus);
        RectTransform panel = Panel(w, 1100);
        UIKit.Label("Header", panel, Top, new Vector2(0, -200), new Vector2(900, 240), "BONUS LEVEL!\nCoins, no obstacles", 76, UIKit.Gold);
        bonus.PlayButton = UIKit.Button("Play", panel, Centre, new Vector2(0, -20), new Vector2(620, 170), "PLAY ▶", UIKit.Video, 72);
        NoThanks(panel, out bonus.noThanks);
    }

    static void BuildNewTheme(Transform registry)
    {
        RectTransform w = Window("New Theme", registry, false, out PivraNewThemeWindow theme);
        RectTransform panel = Panel(w, 1200);
        UIKit.Label("Header", panel, Top, new Vector2(0, -170), new Vector2(900, 200), "NEW THEME!", 90, UIKit.Gold);
        theme.image = UIKit.Image("Preview", panel, Centre, new Vector2(0, 60), new Vector2(600, 420), UIKit.Light);
        theme.coolButton = UIKit.Button("Cool", panel, Bottom, new Vector2(0, 200), new Vector2(480, 150), "COOL!", UIKit.Primary);
    }

    static void BuildShop(Transform registry)
    {
        RectTransform w = Window("Skins Shop", registry, false, out PivraSkinsWindow shop);
        UIKit.Image("Back", w, Centre, Vector2.zero, new Vector2(1080, 2400), UIKit.Panel);
        shop.header = UIKit.Label("Header", w, Top, new Vector2(0, -110), new Vector2(700, 140), "SKINS", 84);
        shop.closeButton = UIKit.Button("Close", w, new Vector2(0, 1), new Vector2(100, -110), new Vector2(130, 130), "X", UIKit.Quiet);
        shop.buyButton = UIKit.Button("Coins", w, new Vector2(1, 1), new Vector2(-200, -230), new Vector2(320, 110), "+1200 ▶", UIKit.Video, 48);
        ParticleSystem coins = UIKit.Rect("Bonus Money", w, new Vector2(1, 1), new Vector2(-200, -230), new Vector2(10, 10)).sceneObject.AddComponent<ParticleSystem>();
        coins.main.playOnAwake = false;
        coins.main.loop = false;
        coins.main.duration = 1;
        shop.bonusMoneyEffect = coins;
        shop.bannerPlaceholder = UIKit.Rect("Banner", w, Bottom, new Vector2(0, 80), new Vector2(1080, 160)).sceneObject;

        SkinPreview preview = UIKit.Rect("Preview", w, Top, new Vector2(0, -420), new Vector2(700, 260)).sceneObject.AddComponent<SkinPreview>();
        preview.ballImage = UIKit.Image("Ball", preview.transform, Centre, new Vector2(-170, 0), new Vector2(220, 220), Color.white);
        preview.lineImage = UIKit.Image("Line", preview.transform, Centre, new Vector2(170, 0), new Vector2(260, 220), Color.white);

        SkinTabsView tabsView = UIKit.Fill("Tabs", w).sceneObject.AddComponent<SkinTabsView>();
        RectTransform buttons = UIKit.Rect("Tab Buttons", w, Top, new Vector2(0, -640), new Vector2(900, 120));
        tabsView.tabButtonsParent = buttons;
        RectTransform pages = UIKit.Fill("Tab Pages", w);
        tabsView.tabsParent = pages;
        string[] names = ["BALLS", "LINES"];
        for (int i = 0; i < 2; i++)
        {
            Button b = UIKit.Button(names[i], buttons, Centre, new Vector2((i - 0.5f) * 440, 0), new Vector2(420, 110), names[i], UIKit.Primary, 56);
            SkinsTabButton tabButton = b.sceneObject.AddComponent<SkinsTabButton>();
            tabButton.activateButton = b;
            tabButton.inactiveParent = UIKit.Image("Inactive", b.transform, Centre, Vector2.zero, new Vector2(420, 110), new Color(0, 0, 0, 0.45f)).sceneObject;
        }

        PivraMoneySkinsTabView balls = UIKit.Fill("Balls Tab", pages).sceneObject.AddComponent<PivraMoneySkinsTabView>();
        balls.slotsParent = Slots(balls.transform, 8, out PivraMoneySkinItemView firstBall);
        balls.slotTemplate = firstBall;
        balls.unlockButton = UIKit.Button("Unlock", balls.transform, Bottom, new Vector2(0, 330), new Vector2(620, 160), "UNLOCK", UIKit.Primary, 60);
        balls.unlockPriceText = UIKit.Label("Price", balls.unlockButton.transform, new Vector2(1, 0.5f), new Vector2(-100, 0), new Vector2(180, 100), "", 48, UIKit.Gold);

        PivraProgressSkinsTabView lines = UIKit.Fill("Lines Tab", pages).sceneObject.AddComponent<PivraProgressSkinsTabView>();
        lines.slotsParent = Slots(lines.transform, 6, out PivraProgressSkinItemView firstLine);
        lines.slotTemplate = firstLine;
        tabsView.tabs.Add(balls);
        tabsView.tabs.Add(lines);
        shop.tabsView = tabsView;
    }

    // The grid of a tab: one slot per skin, four in a row, already placed (the tab adopts them).
    static RectTransform Slots<T>(Transform tab, int count, out T first) where T : SkinItemView, new()
    {
        RectTransform grid = UIKit.Rect("Slots", tab, Top, new Vector2(0, -1060), new Vector2(960, 600));
        T? template = null;
        for (int i = 0; i < count; i++)
        {
            Image back = UIKit.Image("Slot " + i, grid, Top, new Vector2((i % 4 - 1.5f) * 230, -110 - i / 4 * 230), new Vector2(210, 210), UIKit.Quiet);
            T slot = back.sceneObject.AddComponent<T>();
            slot.selectionParent = UIKit.Image("Selected", back.transform, Centre, Vector2.zero, new Vector2(210, 210), UIKit.Primary).sceneObject;
            slot.ico = UIKit.Image("Icon", back.transform, Centre, Vector2.zero, new Vector2(150, 150), Color.white);
            slot.unlockedParent = UIKit.Rect("Owned", back.transform, Centre, Vector2.zero, new Vector2(210, 210)).sceneObject;
            Button activate = UIKit.Button("Select", slot.unlockedParent.transform, Centre, Vector2.zero, new Vector2(210, 210), "", new Color(1, 1, 1, 0.01f));
            slot.lockedParent = UIKit.Image("Locked", back.transform, Centre, Vector2.zero, new Vector2(210, 210), new Color(0, 0, 0, 0.55f)).sceneObject;
            UIKit.Label("Lock", slot.lockedParent.transform, Centre, Vector2.zero, new Vector2(200, 100), "?", 90);
            if (slot is PivraProgressSkinItemView line)
            {
                Image filled = UIKit.Image("Icon Filled", back.transform, Centre, Vector2.zero, new Vector2(150, 150), Color.white);
                filled.type = ImageType.Filled;
                filled.fillMethod = FillMethod.Vertical;
                line.icoFilled = filled;
                line.activateBtn = activate;
                line.adButton = UIKit.Button("Video", back.transform, Bottom, new Vector2(0, 30), new Vector2(150, 60), "▶", UIKit.Video, 40);
                line.salute = UIKit.Rect("Salute", back.transform, Centre, Vector2.zero, new Vector2(10, 10), active: false).sceneObject;
            }
            else slot.activateButton = activate;
            template ??= slot;
        }
        first = template!;
        return grid;
    }
}
