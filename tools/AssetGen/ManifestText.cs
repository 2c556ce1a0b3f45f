namespace Stampede.AssetGen;

/// <summary>The fixed head of ASSETS.md.</summary>
public static class ManifestText
{
    public static readonly string[] Preamble =
    [
        "# Generated resources",
        "",
        "Everything here is written by `tools/AssetGen` (see its README); do not edit by hand, regenerate.",
        "Pictures are straight-alpha PNG. Sizes are in pixels; the UI is laid out on a 1920×1080 canvas.",
    ];
}
