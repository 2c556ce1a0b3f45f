namespace Stampede.Game;

/// <summary>Small builders for interface elements, so scene code reads as layout rather than wiring.</summary>
public static class Ui
{
    /// <summary>An element with a rectangle under a parent; by default centred with the given size.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2? position = null, Vector2? size = null,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.anchorMax = anchorMax ?? rt.anchorMin;
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        bool stretched = rt.anchorMin != rt.anchorMax;
        rt.sizeDelta = size ?? (stretched ? Vector2.Zero : new Vector2(100, 100));
        rt.anchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    /// <summary>A coloured (or pictured) rectangle; stretched over the anchors when they differ.</summary>
    public static Image Panel(Transform parent, string name, Color color, Sprite? sprite = null, Vector2? position = null, Vector2? size = null,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        var rt = Rect(parent, name, position, size, anchorMin, anchorMax, pivot);
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        if (sprite != null && sprite.border != default) img.type = ImageType.Sliced;
        return img;
    }

    public static Image Picture(Transform parent, string name, Sprite? sprite, Vector2 position, Vector2 size, bool raycastTarget = false)
    {
        var img = Panel(parent, name, Color.white, sprite, position, size);
        img.raycastTarget = raycastTarget;
        img.preserveAspect = true;
        return img;
    }

    public static Text Label(Transform parent, string name, string text, int fontSize, Vector2 position, Vector2 size, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var rt = Rect(parent, name, position, size, anchorMin, anchorMax);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? Color.white;
        t.alignment = alignment;
        t.outlineColor = new Color(0, 0, 0, 0.35f);
        t.outlineWidth = 2;
        return t;
    }

    /// <summary>A button with a background and a centred caption (the caption object is named "Text").</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 position, Vector2 size, Color color, Sprite? sprite = null,
        int fontSize = 56, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var img = Panel(parent, name, color, sprite, position, size, anchorMin, anchorMax);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        if (!string.IsNullOrEmpty(caption))
        {
            var label = Label(img.transform, "Text", caption, fontSize, Vector2.Zero, Vector2.Zero, Color.white, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
            label.raycastTarget = false;
        }
        return b;
    }

    /// <summary>A full-screen panel that catches every touch behind it, hidden until shown.</summary>
    public static Image Overlay(Transform parent, string name, Color shade, bool active = false)
    {
        var img = Panel(parent, name, shade, anchorMin: Vector2.Zero, anchorMax: Vector2.One);
        img.gameObject.SetActive(active);
        return img;
    }
}
