// Mirrors the chosen ball and line skins into the scene. The controllers are the truth: every frame the
// manager follows their selection, reading it again whenever a controller counts a change of it. It compares
// with the index it was asked for, not the clamped one it shows, so a scene with fewer skins than the
// configuration shows its last skin instead of re-applying (and wiping the drawn lines) every frame. A colour
// theme with its own ball or line overrides the skins.
using Engine;
using Engine.Platform;
using KestruneTools;
using KestruneTools.ECSGame;
using KestruneTools.EditorTools.BuildModes;

// The type lives in Pivra; this folder groups the ball and line skins and their shop.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class SkinManager : Component
{
    public static SkinManager? instance;

    static SkinManager() => PivraStatics.AddReset(() => instance = null);

    public List<BallSkin> skins = new();
    public List<LineSkin> lineSkins = new();
    public List<LinePainter> linePainterSkins = new();
    public float lastRandomTime;

    [NonSerialized] int activeSkinIndex;
    [NonSerialized] int activeLineSkinIndex;
    [NonSerialized] int requestedSkinIndex = -1;
    [NonSerialized] int requestedLineSkinIndex = -1;

    public int ActiveSkinIndex => activeSkinIndex;

    public int ActiveLineSkinIndex => activeLineSkinIndex;

    protected override void OnCreated() => instance = this;

    protected override void OnStarted()
    {
        if (skins.Count == 0) Log.Error("SkinManager has no ball skins");
        if (lineSkins.Count == 0) Log.Error("SkinManager has no line skins");
        ApplyControllers();
    }

    /// <summary>Applies the controllers' selections again (after a world reset).</summary>
    public static void Reset() => instance?.ApplyControllers();

    void ApplyControllers()
    {
        PivraRoot? root = PivraRoot.instance;
        if (root?.moneySkin is { } money) SetSkin(money.activeSkinInd);
        if (root?.progressSkin is { } progress) SetLineSkin(progress.activeSkinInd);
    }

    public void SetSkin(int index)
    {
        requestedSkinIndex = index;
        activeSkinIndex = Clamp(index, skins.Count);
        if (skins.Count == 0) return;
        BallSkin skin = skins[activeSkinIndex];
        // A skin of another body class takes effect when the next body is spawned.
        if (GameManager.Instance is { ballBody: { } body } && Alive(body) && skin.playerBodyTemplate != null
            && body.GetType() == skin.playerBodyTemplate.GetType())
            body.SetSkin(skin);
        if (UI.SkinPreview.instance is { } preview && Alive(preview)) preview.SetBallSkin(skin.sprite);
    }

    public void SetLineSkin(int index)
    {
        requestedLineSkinIndex = index;
        activeLineSkinIndex = Clamp(index, lineSkins.Count);
        if (lineSkins.Count == 0) return;
        LineSkin skin = lineSkins[activeLineSkinIndex];
        if (UI.SkinPreview.instance is { } preview && Alive(preview)) preview.SetLineSkin(skin.image, skin.color);
        if (LineSpawner.instance is { } spawner && Alive(spawner))
        {
            spawner.DisposeLines();
            spawner.SpawnLine();
        }
        if (FingerTrail.instance is { } trail && Alive(trail)) trail.UpdateColor();
    }

    [NonSerialized] Seen ballSeen, lineSeen;

    /// <summary>A controller's selection as last compared: its change count then and the index the manager held.</summary>
    readonly struct Seen(SkinsController controller, int requested)
    {
        readonly SkinsController? controller = controller;
        readonly int changes = controller.selectionChanges, requested = requested;

        public bool Holds(SkinsController now, int requestedNow) =>
            ReferenceEquals(controller, now) && changes == now.selectionChanges && requested == requestedNow;
    }

    static int Clamp(int index, int count) => Math.Max(0, Math.Min(index, count - 1));

    protected override void OnFrame()
    {
        PivraRoot? root = PivraRoot.instance;
        if (root == null) return;
        // The selection is read from the store only when the controller says it may have changed, or when the
        // manager was asked for another skin since it last looked.
        if (root.moneySkin is { } money && !ballSeen.Holds(money, requestedSkinIndex))
        {
            int active = money.activeSkinInd;
            ballSeen = new Seen(money, requestedSkinIndex);
            if (active != requestedSkinIndex) SetSkin(active);
        }
        if (root.progressSkin is { } progress && !lineSeen.Holds(progress, requestedLineSkinIndex))
        {
            int active = progress.activeSkinInd;
            lineSeen = new Seen(progress, requestedLineSkinIndex);
            if (active != requestedLineSkinIndex) SetLineSkin(active);
        }
        if (BallConfig.instance is { randomizeSkin: true } config && root.moneySkin is { } skinsToRandomize
            && Time.time - lastRandomTime >= config.randomizeSkinTime && skinsToRandomize.skinsCount > 0)
        {
            lastRandomTime = Time.time;
            skinsToRandomize.ActivateSkin(RandomSource.Range(0, skinsToRandomize.skinsCount));
        }
        // A development key: never in a release build.
        if (!BuildModeSettings.release && Input.GetKeyDown(KeyCode.U)) root.progressSkin?.Unlock();
    }

    static SkinManager Manager => instance ?? throw new InvalidOperationException("there is no skin manager in the scene");

    static ColorScheme? Scheme => ColorSchemeManager.instance?.GetActiveScheme();

    public static BallSkin GetActiveSkin()
    {
        ColorScheme? scheme = Scheme;
        if (scheme is { useCustomBall: true, ballSkin: not null }) return scheme.ballSkin;
        return Manager.skins[Manager.ActiveSkinIndex];
    }

    public static PlayerBodyBase GetPlayerBodyTemplate() =>
        GetActiveSkin().playerBodyTemplate ?? throw new InvalidOperationException("the active ball skin has no player body template");

    public static Color GetLineColor()
    {
        ColorScheme? scheme = Scheme;
        if (scheme is { useCustomLine: true, linePainterSkin: not null }) return scheme.linePainterSkin.GetColor();
        return Manager.lineSkins.Count == 0 ? Color.white : Manager.lineSkins[Manager.ActiveLineSkinIndex].color;
    }

    public static LinePainter GetLinePainterSkin()
    {
        ColorScheme? scheme = Scheme;
        if (scheme is { useCustomLine: true, linePainterSkin: not null }) return scheme.linePainterSkin;
        SkinManager m = Manager;
        int v = m.lineSkins.Count == 0 ? 0 : (int)m.lineSkins[m.ActiveLineSkinIndex].lineType;
        if (v < 1 || v > 3 || v >= m.linePainterSkins.Count) v = 0;
        return m.linePainterSkins[v];
    }
}
