namespace Stampede.Engine;

/// <summary>
/// Walks a game's live objects in drawing order: canvases behind the world (negative sorting order), the
/// world's drawables by sorting order and depth, then the other canvases by sorting order. Within a canvas,
/// hierarchy order: later siblings draw on top. Pointer ray casts use the same order backwards.
/// </summary>
internal static class SceneWalker
{
    public static List<Canvas> RootCanvases(GameRuntime rt)
    {
        var list = new List<Canvas>();
        foreach (var root in rt.AllRoots()) CollectCanvases(root, list);
        // Stable sort keeps scene order among canvases of the same sorting order.
        return list.Select((c, i) => (c, i)).OrderBy(x => x.c.sortingOrder).ThenBy(x => x.i).Select(x => x.c).ToList();
    }

    private static void CollectCanvases(GameObject go, List<Canvas> into)
    {
        if (!go.activeInHierarchy) return;
        var c = go.GetComponent<Canvas>();
        if (c != null && c.enabled)
        {
            into.Add(c);
            return;
        }
        foreach (var child in go.transform.Children) CollectCanvases(child.gameObject, into);
    }

    public static List<IWorldDrawable> WorldDrawables(GameRuntime rt)
    {
        var list = new List<IWorldDrawable>();
        foreach (var root in rt.AllRoots()) CollectWorld(root, list);
        return list.Select((d, i) => (d, i))
            .OrderBy(x => x.d.sortingOrder)
            .ThenByDescending(x => x.d.transform.position.Z)
            .ThenBy(x => x.i)
            .Select(x => x.d).ToList();
    }

    private static void CollectWorld(GameObject go, List<IWorldDrawable> into)
    {
        if (!go.activeInHierarchy || go.GetComponent<Canvas>() is { enabled: true }) return;
        foreach (var c in go.Components)
            if (c is IWorldDrawable d && d.isActiveAndEnabled) into.Add(d);
        foreach (var child in go.transform.Children) CollectWorld(child.gameObject, into);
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
