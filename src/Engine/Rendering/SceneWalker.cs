namespace Stampede.Engine;

/// <summary>
/// Walks a game's live objects in drawing order: canvases behind the world (negative sorting order), the
/// world's drawables by sorting order and depth, then the other canvases by sorting order. Within a canvas,
/// hierarchy order: later siblings draw on top. Pointer ray casts use the same order backwards.
/// </summary>
/// <remarks>
/// The renderer calls <see cref="Collect"/> every frame, so it walks the tree once, fills buffers it is
/// given and allocates nothing: indexed loops (no interface enumerators), activity carried down the walk
/// instead of asked of every object's parents, and no sort at all when the world is already in order.
/// </remarks>
internal static class SceneWalker
{
    /// <summary>A world drawable with its sort keys, taken once per frame.</summary>
    internal readonly record struct WorldEntry(IWorldDrawable Drawable, int SortingOrder, float Depth, int Index);

    private static readonly Comparison<WorldEntry> DrawOrder = static (a, b) =>
    {
        int c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = b.Depth.CompareTo(a.Depth); // farther (larger z) first
        return c != 0 ? c : a.Index.CompareTo(b.Index);
    };

    /// <summary>
    /// Fills <paramref name="canvases"/> (enabled root canvases, stably sorted by sorting order) and
    /// <paramref name="world"/> (world drawables in drawing order), and returns the main camera: the first
    /// camera in the first root that has one, if it is enabled (as <see cref="MainCamera"/> finds it).
    /// </summary>
    public static Camera? Collect(GameRuntime rt, List<Canvas> canvases, List<WorldEntry> world)
    {
        canvases.Clear();
        world.Clear();
        var walk = new Walk(canvases, world);
        WalkRoots(rt.ActiveScene.RootObjects, ref walk);
        WalkRoots(rt.PersistentScene.RootObjects, ref walk);
        SortCanvases(canvases);
        if (!IsInDrawOrder(world)) world.Sort(DrawOrder);
        return walk.Camera;
    }

    private struct Walk(List<Canvas> canvases, List<WorldEntry> world)
    {
        public readonly List<Canvas> Canvases = canvases;
        public readonly List<WorldEntry> World = world;
        public Camera? Camera;
        public bool CameraSettled;
        public Camera? FirstCameraInRoot;
    }

    private static void WalkRoots(ReadOnlyListView<GameObject> roots, ref Walk walk)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (!root.activeInHierarchy) continue;
            walk.FirstCameraInRoot = null;
            WalkNode(root, ref walk);
            if (!walk.CameraSettled && walk.FirstCameraInRoot != null && walk.FirstCameraInRoot.enabled)
            {
                walk.Camera = walk.FirstCameraInRoot;
                walk.CameraSettled = true;
            }
        }
    }

    /// <summary>Visits an object known to be active in the hierarchy, in pre-order.</summary>
    private static void WalkNode(GameObject go, ref Walk walk)
    {
        bool lookingForCamera = !walk.CameraSettled && walk.FirstCameraInRoot == null;
        if (lookingForCamera) walk.FirstCameraInRoot = go.GetComponent<Camera>();

        var canvas = go.GetComponent<Canvas>();
        if (canvas != null && canvas.enabled)
        {
            walk.Canvases.Add(canvas);
            // The world walk stops at a canvas, but the camera search goes on through it in the same order.
            if (lookingForCamera && walk.FirstCameraInRoot == null) walk.FirstCameraInRoot = go.GetComponentInChildren<Camera>();
            return;
        }

        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // The object is active, so a behaviour counts when it is enabled and alive.
            if (components[i] is IWorldDrawable d && (d is Behaviour b ? b.enabled && !b.Destroyed : d.isActiveAndEnabled))
                walk.World.Add(new WorldEntry(d, d.sortingOrder, d.transform.position.Z, walk.World.Count));
        }

        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.activeSelf && !child.Destroyed) WalkNode(child, ref walk);
        }
    }

    private static bool IsInDrawOrder(List<WorldEntry> world)
    {
        for (int i = 1; i < world.Count; i++)
            if (DrawOrder(world[i - 1], world[i]) > 0) return false;
        return true;
    }

    /// <summary>Insertion sort: stable, and there are only ever a few canvases.</summary>
    private static void SortCanvases(List<Canvas> canvases)
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && canvases[j].sortingOrder > c.sortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    /// <summary>The enabled root canvases in drawing order, in a new list.</summary>
    public static List<Canvas> RootCanvases(GameRuntime rt)
    {
        var canvases = new List<Canvas>();
        RootCanvases(rt, canvases);
        return canvases;
    }

    /// <summary>
    /// Fills <paramref name="canvases"/> with the enabled root canvases in drawing order. Pointer ray casts ask
    /// for them every frame, so rather than walking the scenes (whose world objects far outnumber the
    /// canvases) this picks them from the game's awake canvases: active, enabled, under no enabled canvas,
    /// in a loaded scene; put in the order a walk of the scenes meets them (active scene first), then
    /// stably sorted by sorting order.
    /// </summary>
    public static void RootCanvases(GameRuntime rt, List<Canvas> canvases)
    {
        canvases.Clear();
        var all = rt.AwakeCanvases;
        for (int i = all.Count - 1; i >= 0; i--)
        {
            var c = all[i];
            if (c.Destroyed) all.RemoveAt(i);
            else if (IsRootCanvas(rt, c)) canvases.Add(c);
        }
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && CompareSceneOrder(rt, canvases[j], c) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
        SortCanvases(canvases);
    }

    private static bool IsRootCanvas(GameRuntime rt, Canvas c)
    {
        if (!c.enabled || !c.gameObject.activeInHierarchy) return false;
        var t = c.transform;
        while (t.parent != null)
        {
            t = t.parent;
            var above = t.gameObject.GetComponent<Canvas>();
            if (above != null && above.enabled) return false;
        }
        var root = t.gameObject;
        var scene = root.scene;
        return scene != null && (scene == rt.ActiveScene || scene == rt.PersistentScene) && scene.RootIndex(root) >= 0;
    }

    /// <summary>Which of two canvases (neither inside the other) a walk of the scenes meets first: the active scene's, then depth first.</summary>
    private static int CompareSceneOrder(GameRuntime rt, Canvas a, Canvas b)
    {
        Transform ta = a.transform, tb = b.transform;
        int da = Depth(ta), db = Depth(tb);
        while (da > db) { ta = ta.parent!; da--; }
        while (db > da) { tb = tb.parent!; db--; }
        if (ta == tb) return 0;
        while (ta.parent != tb.parent)
        {
            ta = ta.parent!;
            tb = tb.parent!;
        }
        if (ta.parent == null)
        {
            int sa = ta.gameObject.scene == rt.ActiveScene ? 0 : 1, sb = tb.gameObject.scene == rt.ActiveScene ? 0 : 1;
            if (sa != sb) return sa - sb;
        }
        return ta.GetSiblingIndex() - tb.GetSiblingIndex();
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p != null; p = p.parent) d++;
        return d;
    }

    public static List<IWorldDrawable> WorldDrawables(GameRuntime rt)
    {
        var world = new List<WorldEntry>();
        Collect(rt, new List<Canvas>(), world);
        return world.ConvertAll(e => e.Drawable);
    }

    public static Camera? MainCamera(GameRuntime rt)
    {
        foreach (var root in rt.AllRoots())
        {
            var cam = root.GetComponentInChildren<Camera>();
            if (cam != null && cam.enabled) return cam;
        }
        return null;
    }
}
