namespace Stampede.Game.Race;

/// <summary>
/// The geometry of the slingshot pictures: a 192×256 frame standing on its foot, band anchors at (34, 30) and
/// (158, 30) from its top-left, a knob on each anchor and a band from each anchor to the pocket.
/// </summary>
public static class SlingshotLook
{
    public static readonly Vector2 TamLanzador = new(192, 256);
    public static readonly Vector2 AnclajeIzq = new(34, 30), AnclajeDer = new(158, 30);

    /// <summary>The band's colour of world 1 to 3, for drawing it as a line.</summary>
    public static Color ColorGoma(int mundo) => Color.FromHtml(mundo switch { 2 => "#3D6FD1", 3 => "#E6862E", _ => "#D94A3A" });
}
