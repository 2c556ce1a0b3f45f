using Stampede.Engine;

namespace Stampede.Engine.Tests;

/// <summary>
/// Which canvas a touch reaches when several cover the same point: the one drawn last, by sorting order and
/// then by where it stands in the scenes (active scene first, depth first). Nested canvases belong to the
/// enabled canvas above them; under a disabled one they stand on their own.
/// </summary>
public class CanvasOrderTests
{
    private static GameObject Cover(Transform parent, string name)
    {
        var go = GameObject.CreateUI(name, parent);
        ((RectTransform)go.transform).StretchToParent();
        go.AddComponent<Image>();
        return go;
    }

    private static Canvas CanvasWithCover(string name, int sortingOrder = 0, Transform? parent = null)
    {
        var canvas = Canvas.Create(name, sortingOrder);
        if (parent != null) canvas.transform.SetParent(parent, false);
        Cover(canvas.transform, name + "-cover");
        return canvas;
    }

    private static string? Hit(HeadlessGame game) => game.Runtime.EventSystem.Raycast(game.CanvasToScreen(Vector3.Zero))?.name;

    [Fact]
    public void The_last_canvas_in_drawing_order_takes_the_touch()
    {
        using var game = EngineFixture.Empty();
        var a = CanvasWithCover("a");
        var b = CanvasWithCover("b");
        Assert.Equal("b-cover", Hit(game));

        // Scene order, not the order the canvases woke in.
        b.transform.SetSiblingIndex(0);
        Assert.Equal("a-cover", Hit(game));

        // A higher sorting order wins wherever it stands.
        b.sortingOrder = 1;
        Assert.Equal("b-cover", Hit(game));
        b.sortingOrder = 0;

        // The persistent scene's canvases come after the active scene's.
        GameObject.DontDestroyOnLoad(b.gameObject);
        Assert.Equal("b-cover", Hit(game));

        b.gameObject.SetActive(false);
        Assert.Equal("a-cover", Hit(game));
        b.gameObject.SetActive(true);
        b.enabled = false;
        Assert.Equal("a-cover", Hit(game));
        GameObject.Destroy(b.gameObject);
        game.RunFrames(1);
        Assert.Equal("a-cover", Hit(game));
        Assert.Single(game.Runtime.AwakeCanvases);
    }

    [Fact]
    public void A_nested_canvas_is_drawn_with_the_enabled_canvas_above_it()
    {
        using var game = EngineFixture.Empty();
        var outer = CanvasWithCover("outer");
        var holder = GameObject.CreateUI("holder", outer.transform);
        ((RectTransform)holder.transform).StretchToParent();
        var inner = CanvasWithCover("inner", sortingOrder: -5, parent: holder.transform);
        var other = CanvasWithCover("other");
        other.transform.SetSiblingIndex(0);
        // The inner canvas's own sorting order does not lift it out of the outer one, which is last.
        Assert.Equal("inner-cover", Hit(game));

        other.sortingOrder = 1;
        Assert.Equal("other-cover", Hit(game));

        // With the outer canvas off, the inner one stands alone, with its own low order, behind the others.
        outer.enabled = false;
        other.sortingOrder = 0;
        Assert.Equal("other-cover", Hit(game));
        inner.sortingOrder = 2;
        Assert.Equal("inner-cover", Hit(game));
    }
}
