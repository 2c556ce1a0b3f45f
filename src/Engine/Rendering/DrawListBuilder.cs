namespace Stampede.Engine;

/// <summary>Turns a game's live objects into this frame's draw commands.</summary>
/// <remarks>Runs every displayed frame: it reuses the context's buffers and allocates nothing in the steady state.</remarks>
public static class DrawListBuilder
{
    public static void Build(GameRuntime rt, DrawContext ctx)
    {
        using var _ = rt.Enter();
        ctx.Commands.Clear();
        var canvases = ctx.CanvasBuffer;
        var world = ctx.WorldBuffer;
        var cam = SceneWalker.Collect(rt, canvases, world);
        ctx.BackgroundColor = cam?.backgroundColor ?? Color.black;
        ctx.WorldScale = DrawContext.VirtualHeight / 2 / (cam?.orthographicSize ?? 4.5f);
        ctx.CameraPosition = cam == null ? Vector2.Zero : new Vector2(cam.transform.position.X, cam.transform.position.Y);

        // Canvases come sorted by sorting order: those below zero first, behind the world.
        int next = 0;
        for (; next < canvases.Count && canvases[next].sortingOrder < 0; next++) EmitCanvas(canvases[next], ctx);

        ctx.InCanvas = false;
        ctx.GroupAlpha = 1f;
        ctx.Tint = Color.white;
        for (int i = 0; i < world.Count; i++) world[i].Drawable.EmitDraw(ctx);

        for (; next < canvases.Count; next++) EmitCanvas(canvases[next], ctx);
    }

    public static Color BackgroundColor(GameRuntime rt) => SceneWalker.MainCamera(rt)?.backgroundColor ?? Color.black;

    private static void EmitCanvas(Canvas canvas, DrawContext ctx)
    {
        ctx.InCanvas = true;
        // The walk hands over only canvases that are active in the hierarchy.
        EmitNode(canvas.gameObject, ctx, 1f);
        ctx.InCanvas = false;
    }

    /// <summary>Emits an object known to be active in the hierarchy, then its active children.</summary>
    private static void EmitNode(GameObject go, DrawContext ctx, float alpha)
    {
        var group = go.GetComponent<CanvasGroup>();
        if (group != null && group.enabled) alpha *= Mathf.Clamp01(group.alpha);
        if (alpha <= 0.001f) return;
        ctx.GroupAlpha = alpha;
        var button = go.GetComponent<Button>();
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // The object is active, so a behaviour counts when it is enabled and alive.
            if (c is Behaviour b && (!b.enabled || b.Destroyed)) continue;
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
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!child.activeSelf || child.Destroyed) continue;
            EmitNode(child, ctx, alpha);
            ctx.GroupAlpha = alpha;
        }
    }
}
