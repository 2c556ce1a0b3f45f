namespace Stampede.Engine;

/// <summary>
/// The root of an interface: a 1920×1080 reference surface scaled onto the window with letterboxing.
/// Canvases with a negative sorting order draw behind the world, the others in front of it.
/// </summary>
public sealed class Canvas : Behaviour
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    public int sortingOrder;

    internal override void InternalAwake()
    {
        GameRuntime.Current.AwakeCanvases.Add(this);
        if (transform is RectTransform rt && rt.parent == null)
        {
            rt.sizeDelta = new Vector2(ReferenceWidth, ReferenceHeight);
            rt.anchoredPosition = Vector2.Zero;
        }
    }

    internal override void InternalDestroy() => GameRuntime.Current.AwakeCanvases.Remove(this);

    /// <summary>Creates a canvas object at the root of the active scene.</summary>
    public static Canvas Create(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name, ui: true);
        var rt = (RectTransform)go.transform;
        rt.sizeDelta = new Vector2(ReferenceWidth, ReferenceHeight);
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }
}
