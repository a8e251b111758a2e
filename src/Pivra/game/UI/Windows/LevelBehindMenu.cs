// The level waits behind the main menu, its obstacles, cages and coins in view. An obstacle, a cage or a bonus level's
// coin that would lie under one of the menu's pictures or words (the title, the buttons, the caption, the distance
// bar, the gear) is not drawn while the menu shows, so no red block or coin reads through a see-through panel or
// touches a button; the rest of the level stays in sight. PLAY puts every piece back as it was. A piece is hidden
// by its pictures' colour, not by turning its renderers off, so nothing of the level's own order of things changes.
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

    /// <summary>The pictures made see-through, with the colour each had; a picture coloured again meanwhile can be in twice.</summary>
    [NonSerialized] readonly List<HiddenPicture> hidden = new();
    /// <summary>The level's pieces and their pictures, as the hierarchy stood at <see cref="piecesVersion"/>.</summary>
    [NonSerialized] readonly List<Piece> pieces = new();
    [NonSerialized] Transform? piecesOf;
    [NonSerialized] long piecesVersion = -1;
    /// <summary>The graphics under each interface root, as the hierarchy stood at <see cref="graphicsVersion"/>.</summary>
    [NonSerialized] readonly List<List<Graphic>> graphics = new();
    /// <summary>Each of those graphics' rectangle, in the same order.</summary>
    [NonSerialized] readonly List<List<RectTransform>> rects = new();
    [NonSerialized] readonly List<Transform> graphicsOf = new();
    [NonSerialized] long graphicsVersion = -1;
    [NonSerialized] readonly Vector3[] corners = new Vector3[4];
    /// <summary>Counts the frames the menu is looked at; a hidden picture seen in this frame's look stays hidden.</summary>
    [NonSerialized] int look;

    /// <summary>A piece of the level, its pictures, and this frame's answers: where they lie on the screen (when any is
    /// shown) and whether a picture or a word of the interface lies over them.</summary>
    sealed class Piece(SceneObject sceneObject)
    {
        public readonly SceneObject sceneObject = sceneObject;
        public readonly List<SpriteRenderer> pictures = new();
        public Rect onScreen;
        public bool inView, under;
    }

    sealed class HiddenPicture(SpriteRenderer picture, Color color)
    {
        public readonly SpriteRenderer picture = picture;
        public readonly Color color = color;
        public int seen;
    }

    protected override void OnLateFrame()
    {
        if (ByStateDisabler.LevelState() != Level.State.inMenu || LevelGenerator.instance is not { } level || Camera.main is not { } camera)
        {
            Restore();
            return;
        }
        look++;
        // The level's pieces are its children that are obstacles (crosses among them) or cages; the scenery, the
        // floor and the finish stay as they are. The pieces come first: a level with none shown needs no look at
        // the interface at all. Which pieces and pictures there are is only looked for again after the hierarchy
        // changed; where they lie, and which are shown, is read every frame.
        FindPieces(level.transform);
        int candidates = 0;
        foreach (Piece piece in pieces)
        {
            piece.under = false;
            piece.inView = OnScreen(piece, camera);
            if (piece.inView) candidates++;
        }
        if (candidates > 0) FindUnderInterface(candidates);
        foreach (Piece piece in pieces)
            if (piece.inView && piece.under) Hide(piece);
        // What no longer lies under the interface (the layout changed) is drawn again.
        for (int i = hidden.Count - 1; i >= 0; i--)
        {
            if (hidden[i].picture != null && hidden[i].seen == look) continue;
            Show(hidden[i]);
            hidden.RemoveAt(i);
        }
    }

    void FindPieces(Transform level)
    {
        if (level == piecesOf && SceneObject.hierarchyVersion == piecesVersion) return;
        piecesOf = level;
        piecesVersion = SceneObject.hierarchyVersion;
        pieces.Clear();
        for (int i = 0; i < level.childCount; i++)
        {
            SceneObject child = level.GetChild(i).sceneObject;
            if (child.GetComponent<Obstacle>() == null && child.GetComponent<BirdCage>() == null && child.GetComponent<BonusCoin>() == null) continue;
            var piece = new Piece(child);
            child.GetComponentsInChildren(piece.pictures);
            pieces.Add(piece);
        }
    }

    protected override void OnDeactivated() => Restore();

    /// <summary>Marks the pieces in view that some picture or word of the interface overlaps; it stops looking once every one is marked.</summary>
    void FindUnderInterface(int left)
    {
        float screen = Screen.width * Screen.height;
        if (!SameRoots() || SceneObject.hierarchyVersion != graphicsVersion)
        {
            graphicsVersion = SceneObject.hierarchyVersion;
            graphicsOf.Clear();
            graphicsOf.AddRange(interfaceRoots);
            while (graphics.Count < graphicsOf.Count)
            {
                graphics.Add(new List<Graphic>());
                rects.Add(new List<RectTransform>());
            }
            for (int i = 0; i < graphicsOf.Count; i++)
            {
                if (graphicsOf[i] is { } root) root.sceneObject.GetComponentsInChildren(graphics[i]);
                else graphics[i].Clear();
                rects[i].Clear();
                foreach (Graphic g in graphics[i]) rects[i].Add(g.rectTransform);
            }
        }
        for (int k = 0; k < graphicsOf.Count; k++)
        {
            Transform root = graphicsOf[k];
            if (root == null || !root.sceneObject.activeInHierarchy) continue;
            List<Graphic> under = graphics[k];
            for (int i = 0; i < under.Count; i++)
            {
                Graphic g = under[i];
                if (!g.enabled || g.color.a < 0.05f) continue;
                // The lower left and upper right corners in the world, as GetWorldCorners gives them.
                RectTransform rt = rects[k][i];
                rt.GetLocalCorners(corners);
                Vector3 min = rt.TransformPoint(corners[0]), max = rt.TransformPoint(corners[2]);
                Rect r = Rect.MinMaxRect(min.x, min.y, max.x, max.y);
                if (r.width < 1 || r.height < 1 || r.width * r.height > largestShare * screen) continue;
                foreach (Piece piece in pieces)
                {
                    if (!piece.inView || piece.under || !piece.onScreen.Overlaps(r)) continue;
                    piece.under = true;
                    if (--left == 0) return;
                }
            }
        }
    }

    bool SameRoots()
    {
        if (graphicsOf.Count != interfaceRoots.Count) return false;
        for (int i = 0; i < graphicsOf.Count; i++)
            if (graphicsOf[i] != interfaceRoots[i]) return false;
        return true;
    }

    /// <summary>Where the piece's shown pictures lie on the screen; false for a piece hidden or with no picture shown.</summary>
    bool OnScreen(Piece piece, Camera camera)
    {
        if (!piece.sceneObject.activeInHierarchy) return false;
        bool any = false;
        Rect onScreen = default;
        foreach (SpriteRenderer r in piece.pictures)
        {
            if (!r.enabled) continue;
            Bounds b = r.bounds;
            Vector3 min = camera.WorldToScreenPoint(b.min), max = camera.WorldToScreenPoint(b.max);
            Rect s = Rect.MinMaxRect(Math.Min(min.x, max.x), Math.Min(min.y, max.y), Math.Max(min.x, max.x), Math.Max(min.y, max.y));
            onScreen = any ? Rect.MinMaxRect(Math.Min(onScreen.xMin, s.xMin), Math.Min(onScreen.yMin, s.yMin), Math.Max(onScreen.xMax, s.xMax), Math.Max(onScreen.yMax, s.yMax)) : s;
            any = true;
        }
        piece.onScreen = onScreen;
        return any;
    }

    void Hide(Piece piece)
    {
        foreach (SpriteRenderer r in piece.pictures)
        {
            if (!r.enabled) continue;
            bool known = false;
            foreach (HiddenPicture h in hidden)
            {
                if (h.picture != r) continue;
                h.seen = look;
                known = true;
            }
            if (r.color.a == 0 && known) continue;
            hidden.Add(new HiddenPicture(r, r.color) { seen = look });
            r.color = new Color(r.color.r, r.color.g, r.color.b, 0);
        }
    }

    void Restore()
    {
        pieces.Clear();
        piecesOf = null;
        piecesVersion = -1;
        graphics.Clear();
        rects.Clear();
        graphicsOf.Clear();
        graphicsVersion = -1;
        foreach (var h in hidden) Show(h);
        hidden.Clear();
    }

    // Unless something else has coloured the picture meanwhile (a theme taken), it gets its colour back.
    static void Show(HiddenPicture h)
    {
        if (h.picture != null && h.picture.color.a == 0) h.picture.color = h.color;
    }
}
