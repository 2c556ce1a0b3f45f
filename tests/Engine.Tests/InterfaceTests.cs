/*
 * Checks which element a touch reaches, what events it gets, and how screen points and anchors
 * turn into canvas positions. The touch tests build a small canvas in an empty headless game, send
 * taps and drags through the game's pointer, and read the outcome from listeners. The mapping test
 * needs no game, because it passes the screen size in itself.
 */
using Stampede.Engine;

namespace Stampede.Engine.Tests;

public class InterfaceTests
{
    private sealed class DragLog : MonoBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        /// <summary>
        /// Repeated drags are folded into one entry, so the list does not depend on how many frames
        /// the drag takes. Reading the last entry relies on OnBeginDrag having added one first.
        /// </summary>
        public void OnDrag(PointerEventData e) { if (Events[^1] != "drag") Events.Add("drag"); }
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    private static (Canvas Canvas, Button Button) CanvasWithButton(Vector2 position)
    {
        var canvas = Canvas.Create("Canvas");
        var go = GameObject.CreateUI("botTest", canvas.transform);
        var rt = (RectTransform)go.transform;
        rt.anchoredPosition = position;
        rt.sizeDelta = new Vector2(200, 100);
        go.AddComponent<Image>();
        return (canvas, go.AddComponent<Button>());
    }

    [Fact]
    public void A_tap_clicks_the_button_under_it_and_only_that()
    {
        using var game = EngineFixture.Empty();
        var (_, button) = CanvasWithButton(new Vector2(300, -200));
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        // The canvas centre lies clear of the button at (300, -200), so this tap must click
        // nothing.
        game.Pointer.Tap(game.CanvasToScreen(new Vector3(0, 0, 0)));
        Assert.Equal(0, clicks);
        game.Click("botTest");
        Assert.Equal(1, clicks);
        // The tap lands on the same button as before, but the count stays at 1 because the button
        // no longer responds.
        button.interactable = false;
        game.Pointer.Tap(game.ScreenCenterOf(button.gameObject));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_covering_panel_takes_the_touch()
    {
        using var game = EngineFixture.Empty();
        var (canvas, button) = CanvasWithButton(Vector2.Zero);
        var cover = GameObject.CreateUI("cover", canvas.transform);
        ((RectTransform)cover.transform).StretchToParent();
        cover.AddComponent<Image>();
        // Click throws when something else would take the touch, and its message names the element
        // in the way.
        var e = Assert.Throws<InvalidOperationException>(() => game.Click("botTest"));
        Assert.Contains("cover", e.Message);
        // The panel still covers the button, but now lets touches through to it.
        cover.AddComponent<CanvasGroup>().blocksRaycasts = false;
        game.Click("botTest");
    }

    [Fact]
    public void A_drag_area_gets_begin_drag_and_end_but_no_click()
    {
        using var game = EngineFixture.Empty();
        var canvas = Canvas.Create("Canvas");
        var area = GameObject.CreateUI("area", canvas.transform);
        ((RectTransform)area.transform).StretchToParent();
        area.AddComponent<Image>();
        var log = area.AddComponent<DragLog>();
        game.RunFrames(1);
        game.Pointer.Drag(new Vector2(900, 300), new Vector2(700, 150), frames: 8);
        Assert.Equal(["begin", "drag", "end"], log.Events);
    }

    /// <summary>
    /// Canvas points have their origin in the centre and y upwards. In the last case the scale is
    /// 1920 / 1280 = 1.5, so (0, 720) becomes (-640 × 1.5, 360 × 1.5) = (-960, 540). The square
    /// screen shows that bars do not shift the centre.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 960, 540, 0, 0)]
    [InlineData(1280, 720, 640, 360, 0, 0)]
    [InlineData(1000, 1000, 500, 500, 0, 0)]
    [InlineData(1280, 720, 0, 720, -960, 540)]
    public void Screen_points_map_onto_the_letterboxed_canvas(int w, int h, float sx, float sy, float cx, float cy)
    {
        var canvas = ScreenMapping.VirtualToCanvas(ScreenMapping.ScreenToVirtual(new Vector2(sx, sy), new ScreenInfo { width = w, height = h }));
        Assert.Equal(cx, canvas.X, 2);
        Assert.Equal(cy, canvas.Y, 2);
    }

    [Fact]
    public void Anchors_place_an_element_against_its_parent()
    {
        using var game = EngineFixture.Empty();
        var canvas = Canvas.Create("Canvas");
        var bar = GameObject.CreateUI("bar", canvas.transform);
        var rt = (RectTransform)bar.transform;
        rt.anchorMin = new Vector2(0, 1);
        rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(0.5f, 1);
        // The anchors span the full 1920 width, so -40 leaves 1880, from -940 to 940. The pivot is
        // the top edge, 10 below the canvas top at 540, which puts the bar between 430 and 530.
        rt.sizeDelta = new Vector2(-40, 100);
        rt.anchoredPosition = new Vector2(0, -10);
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Corner 0 is the bottom left and corner 2 the top right.
        Assert.Equal(new Vector3(-940, 430, 0), corners[0]);
        Assert.Equal(new Vector3(940, 530, 0), corners[2]);
    }
}
