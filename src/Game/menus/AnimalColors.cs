namespace Stampede.Game.Menus;

/// <summary>
/// The lane tint of each roster animal, picked to match its picture's main colour, so a racer's lane reads as
/// that animal at a glance.
/// </summary>
public static class AnimalColors
{
    private static readonly string[] Html =
    [
        "#8E5B8F", "#9A5B3C", "#F2A03D", "#3FAE5A", "#2E9E6B", "#8F97B8", "#FF7A30", "#58C26B", "#F4A66E", "#7D6FA3",
        "#8A4B2F", "#8C8FA3", "#E8A13A", "#B0604A", "#6E4A3A", "#4D4F8C", "#E8304A", "#3D3C8C", "#FF8FB0", "#A9D8F0",
        "#C7A8E0", "#6B7080", "#4E8FD0", "#D8CDBF", "#E6F2FF", "#FF6A1A", "#A0705A", "#6C6A8C",
    ];

    /// <summary>A fresh table in roster order (each animal component may be given its own).</summary>
    public static Color[] Default() => Html.Select(Color.FromHtml).ToArray();
}
