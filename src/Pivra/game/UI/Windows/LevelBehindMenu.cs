// The level waits behind the main menu, its obstacles and cages in view. An obstacle or a cage that would lie under one
// of the menu's pictures or words (the title, the buttons, the caption, the distance bar, the gear) is not drawn
// while the menu shows, so no red block reads through a see-through panel or touches a button; the rest of the
// level stays in sight. PLAY puts every piece back as it was. A piece is hidden by its pictures' colour, not by
// turning its renderers off, so nothing of the level's own order of things changes.
using Engine;
using Engine.Rendering;
using Engine.UI;
using KestruneTools.ECSGame;

// The type lives in Pivra.UI; this folder groups the game's windows.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

public class LevelBehindMenu : Component
{
    /// <summary>The interface whose pictures and words the level's pieces keep clear of: the menu, its hints, the HUD.</summary>
    public List<Transform> interfaceRoots = new();

    /// <summary>Pictures this large (a share of the screen) are backgrounds and frames, not things a piece could hide behind.</summary>
    public float largestShare = 0.25f;

    [NonSerialized] readonly List<(SpriteRenderer picture, Color color)> hidden = new();
    [NonSerialized] readonly HashSet<SpriteRenderer> stillHidden = new();
    /// <summary>This frame's pieces in view of the test: each piece, where its pictures lie on the screen, and whether
    /// a picture or a word of the interface lies over it.</summary>
    [NonSerialized] readonly List<(SceneObject piece, Rect onScreen, bool under)> candidates = new();
    [NonSerialized] readonly Vector3[] corners = new Vector3[4];
    // Filled afresh where they are used; kept so that a frame in the menu makes no new arrays.
    [NonSerialized] readonly List<Graphic> graphics = new();
    [NonSerialized] readonly List<SpriteRenderer> pictures = new();

    protected override void OnLateFrame()
    {
        if (ByStateDisabler.LevelState() != Level.State.inMenu || LevelGenerator.instance is not { } level || Camera.main is not { } camera)
        {
            Restore();
            return;
        }
        // The level's pieces are its children that are obstacles (crosses among them) or cages; the scenery, the
        // floor and the finish stay as they are. The pieces come first: a level with none shown needs no look at
        // the interface at all.
        candidates.Clear();
        Transform pieces = level.transform;
        for (int i = 0; i < pieces.childCount; i++)
        {
            SceneObject piece = pieces.GetChild(i).sceneObject;
            if ((piece.GetComponent<Obstacle>() != null || piece.GetComponent<BirdCage>() != null) && OnScreen(piece, camera) is { } r)
                candidates.Add((piece, r, false));
        }
        if (candidates.Count > 0) FindUnderInterface();
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i].under) Hide(candidates[i].piece);
        // What no longer lies under the interface (the layout changed) is drawn again.
        for (int i = hidden.Count - 1; i >= 0; i--)
        {
            if (hidden[i].picture != null && stillHidden.Contains(hidden[i].picture)) continue;
            Show(hidden[i]);
            hidden.RemoveAt(i);
        }
        stillHidden.Clear();
    }

    protected override void OnDeactivated() => Restore();

    /// <summary>Marks the pieces that some picture or word of the interface overlaps; it stops looking once every piece is marked.</summary>
    void FindUnderInterface()
    {
        float screen = Screen.width * Screen.height;
        int left = candidates.Count;
        foreach (Transform root in interfaceRoots)
        {
            if (root == null || !root.sceneObject.activeInHierarchy) continue;
            root.sceneObject.GetComponentsInChildren(graphics);
            foreach (Graphic g in graphics)
            {
                if (!g.enabled || g.color.a < 0.05f) continue;
                g.rectTransform.GetWorldCorners(corners);
                Rect r = Rect.MinMaxRect(corners[0].x, corners[0].y, corners[2].x, corners[2].y);
                if (r.width < 1 || r.height < 1 || r.width * r.height > largestShare * screen) continue;
                for (int i = 0; i < candidates.Count; i++)
                {
                    var (piece, onScreen, under) = candidates[i];
                    if (under || !onScreen.Overlaps(r)) continue;
                    candidates[i] = (piece, onScreen, true);
                    if (--left == 0) return;
                }
            }
        }
    }

    /// <summary>Where the piece's shown pictures lie on the screen; none for a piece hidden or with no picture shown.</summary>
    Rect? OnScreen(SceneObject piece, Camera camera)
    {
        if (!piece.activeInHierarchy) return null;
        piece.GetComponentsInChildren(pictures);
        bool any = false;
        Rect onScreen = default;
        foreach (SpriteRenderer r in pictures)
        {
            if (!r.enabled) continue;
            Bounds b = r.bounds;
            Vector3 min = camera.WorldToScreenPoint(b.min), max = camera.WorldToScreenPoint(b.max);
            Rect s = Rect.MinMaxRect(Math.Min(min.x, max.x), Math.Min(min.y, max.y), Math.Max(min.x, max.x), Math.Max(min.y, max.y));
            onScreen = any ? Rect.MinMaxRect(Math.Min(onScreen.xMin, s.xMin), Math.Min(onScreen.yMin, s.yMin), Math.Max(onScreen.xMax, s.xMax), Math.Max(onScreen.yMax, s.yMax)) : s;
            any = true;
        }
        return any ? onScreen : null;
    }

    void Hide(SceneObject piece)
    {
        piece.GetComponentsInChildren(pictures);
        foreach (SpriteRenderer r in pictures)
        {
            if (!r.enabled) continue;
            stillHidden.Add(r);
            if (r.color.a == 0 && hidden.Exists(h => h.picture == r)) continue;
            hidden.Add((r, r.color));
            r.color = new Color(r.color.r, r.color.g, r.color.b, 0);
        }
    }

    void Restore()
    {
        graphics.Clear();
        pictures.Clear();
        candidates.Clear();
        foreach (var h in hidden) Show(h);
        hidden.Clear();
    }

    // Unless something else has coloured the picture meanwhile (a theme taken), it gets its colour back.
    static void Show((SpriteRenderer picture, Color color) h)
    {
        if (h.picture != null && h.picture.color.a == 0) h.picture.color = h.color;
    }
}
