/*
 * Chooses how Image.EmitDraw maps its picture; Sliced and Tiled without a sprite draw as Simple.
 */
namespace Stampede.Engine;

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
    Tiled,
}
