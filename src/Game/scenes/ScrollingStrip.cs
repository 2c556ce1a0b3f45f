namespace Stampede.Game.Scenes;

/// <summary>
/// Scrolls a tiled picture through its texture window on the game clock, so a ground strip seems to run
/// under the menu's animal without the strip itself moving.
/// </summary>
public sealed class ScrollingStrip : MonoBehaviour
{
    public RawImage? image;

    /// <summary>Picture widths per second; positive moves the picture left, as ground under a runner does.</summary>
    public float speed = 0.2f;

    public override void Update()
    {
        if (image == null) return;
        var uv = image.uvRect;
        image.uvRect = uv with { x = DriftingCloud.Wrap(uv.x + speed * Time.deltaTime, 0, 1) };
    }
}
