namespace Stampede.Engine;

/// <summary>Turns a game's live objects into this frame's draw commands.</summary>
public static class DrawListBuilder
{
    public static void Build(GameRuntime rt, DrawContext ctx)
    {
        using var _ = rt.Enter();
        ctx.Commands.Clear();
        var cam = SceneWalker.MainCamera(rt);
        ctx.WorldScale = DrawContext.VirtualHeight / 2 / (cam?.orthographicSize ?? 4.5f);
        ctx.CameraPosition = cam == null ? Vector2.Zero : new Vector2(cam.transform.position.X, cam.transform.position.Y);

        var canvases = SceneWalker.RootCanvases(rt);
        foreach (var c in canvases.Where(c => c.sortingOrder < 0)) EmitCanvas(c, ctx);

        ctx.InCanvas = false;
        ctx.GroupAlpha = 1f;
        ctx.Tint = Color.white;
        foreach (var d in SceneWalker.WorldDrawables(rt)) d.EmitDraw(ctx);

        foreach (var c in canvases.Where(c => c.sortingOrder >= 0)) EmitCanvas(c, ctx);
    }

    public static Color BackgroundColor(GameRuntime rt) => SceneWalker.MainCamera(rt)?.backgroundColor ?? Color.black;

    private static void EmitCanvas(Canvas canvas, DrawContext ctx)
    {
        ctx.InCanvas = true;
        EmitNode(canvas.gameObject, ctx, 1f);
        ctx.InCanvas = false;
    }

    private static void EmitNode(GameObject go, DrawContext ctx, float alpha)
    {
        if (!go.activeInHierarchy) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.enabled) alpha *= Mathf.Clamp01(group.alpha);
        if (alpha <= 0.001f) return;
        ctx.GroupAlpha = alpha;
        var button = go.GetComponent<Button>();
        foreach (var c in go.Components)
        {
            if (c is Behaviour { isActiveAndEnabled: false }) continue;
            if (c is ICanvasDrawable d)
            {
                ctx.Tint = button != null && button.targetGraphic == (Graphic)d ? button.CurrentTint : Color.white;
                d.EmitDraw(ctx);
                ctx.Tint = Color.white;
            }
            else if (c is IWorldDrawable w)
            {
                w.EmitDraw(ctx);
            }
        }
        foreach (var child in go.transform.Children)
        {
            EmitNode(child.gameObject, ctx, alpha);
            ctx.GroupAlpha = alpha;
        }
    }
}
