/*
 * Produces the opening lines of ASSETS.md one by one; Generate passes them to Manifest.Save, which
 * writes them ahead of the tables of files. Sizes, animals, pipe types and ball colours are read
 * from the classes that define them, so those parts follow the code. The remaining prose and the
 * frame table are literal text and must be edited by hand when the drawings change.
 */
using Stampede.AssetGen.Animals;
using Stampede.AssetGen.Sprites;

namespace Stampede.AssetGen;

/// <summary>The fixed head of ASSETS.md: how to use the pictures, then the tables the scenes need.</summary>
public static class ManifestText
{
    public static IEnumerable<string> Preamble
    {
        // An iterator: nothing is computed until Save enumerates it, and each enumeration builds
        // the lines anew.
        get
        {
            yield return "# Generated resources";
            yield return "";
            yield return "Everything listed here is written by `tools/AssetGen` (see its README): regenerate rather than edit by hand.";
            yield return "`assets.json` holds the same list for programs. Pictures are straight-alpha PNG; sizes are in pixels; the";
            yield return "interface is laid out on a 1920×1080 canvas. \"Nine-slice L/R/T/B\" gives the borders that must not stretch.";
            yield return "";
            yield return "## Animals";
            yield return "";
            // The pivot is measured from the bottom but GroundY from the top, hence 1 − GroundY /
            // Size. For example, a 200 px frame with its ground on row 180 would give 0.1. The
            // cast to double keeps the fraction that a whole-number division would drop.
            yield return $"Frame n of animal A is `Animales/A/A Frames/A_n.png`, n = 1…{FramePlan.FrameCount}. Every frame is " +
                         $"{FrameLayout.Size}×{FrameLayout.Size}; the animal faces right (the way the lanes run), is centred " +
                         $"horizontally and stands with its feet on row {FrameLayout.GroundY} (pivot for placing it on a lane: " +
                         $"x {FrameLayout.Size / 2}, y {FrameLayout.GroundY} from the top, i.e. pivot (0.5, {1 - FrameLayout.GroundY / (double)FrameLayout.Size:0.###}) " +
                         $"measured from the bottom). A standing animal is at most {FrameLayout.MaxWidth}×{FrameLayout.MaxHeight}; " +
                         "jumps, stretches and effects use the rest. A soft shadow sits under the feet in every frame.";
            yield return "Shown about 100 px tall on a lane, draw the frame about 140 px square.";
            yield return "";
            // The rows together cover frames 1 to 34 without gaps or overlaps; keep that so when
            // frames move between states.
            yield return "| Frames | State | Drawn as |";
            yield return "|---|---|---|";
            yield return "| 1, 2 | Quieto (idle: 1, 1, 2, 2) | standing; 2 breathes in |";
            yield return "| 3–10 | Andar (walk) | legs swing through one stride, body sways and bobs |";
            yield return "| 11, 12, 13 | none | squash, stretch (raised 6 px), lean forward |";
            yield return "| 14, 15, 16 | Slide (14, 15, 14, 16) | leaning back, legs braced forward, dust at the front feet |";
            yield return "| 17–22 | Correr (run) | leaning forward, big strides, airborne in 18–20 (up to 9 px), dust and speed streaks |";
            yield return "| 23, 24 | none | jump 14 px up with a small shadow; landing squash with dust |";
            yield return "| 25–30 | TP (25…30 then 2); TPOut plays them backwards | light column and sparkles; the animal fades in from a thin stretched sliver (25 invisible, 30 whole) |";
            yield return "| 31, 32 | none | legs apart, legs the other way |";
            yield return "| 33, 34 | none | dust puff; happy hop (10 px up) with sparkles |";
            yield return "";
            yield return "Lane colours (`aColors`, by roster index; also `animal_colors.json` keyed by roster name):";
            yield return "";
            yield return "| Index | Animal | Colour |";
            yield return "|---|---|---|";
            // The printed index is the position in the roster, so reordering the roster renumbers
            // the lane colours that scenes look up by it.
            for (int i = 0; i < Roster.All.Count; i++)
                yield return $"| {i} | {Roster.All[i].Name} | `{Roster.All[i].LaneColour}` |";
            yield return "";
            yield return "## Pipe types and colour balls";
            yield return "";
            yield return "`lSpritesTuberias` / `lSpritesTuberias2` by type index; `lColores` may use the same colours:";
            yield return "";
            yield return "| Type | Back | Front | Colour |";
            yield return "|---|---|---|---|";
            // The type name is also part of both file names, so renaming a type changes the paths
            // printed here.
            for (int i = 0; i < PipeSprites.Types.Length; i++)
            {
                var (name, colour, _) = PipeSprites.Types[i];
                yield return $"| {i} `{name}` | `sprites/pipes/tuberia_{name}_atras.png` | `sprites/pipes/tuberia_{name}_delante.png` | `{colour}` |";
            }
            yield return "";
            yield return "Colour-ball mode: `lSpritesBolasColores` = [`bola_normal`, `bola_color_0` … `bola_color_5`]; `lColoresTubos` by colour id:";
            // Ids count from 0 here, while the sprite list above starts with `bola_normal`; colour
            // id 0 is therefore sprite 1 of that list.
            yield return string.Join(", ", PlaySprites.BallColours.Select((c, i) => $"{i} `{c.hex}` ({c.name})")) + ".";
            yield return "";
            yield return "## Sounds";
            yield return "";
            yield return "Each `audio_…` clip carries the name of the scene field it fills. The countdown exists per language " +
                         "(`audio_321_en`/`audio_321_es`, `audio_go_en`/`audio_go_es`): pick by the current language.";
            // No blank line is needed at the end, because Save puts one before each group's
            // heading.
            yield return "The footstep clips `audio_andar`, `audio_correr` and `audio_slide` and both songs are exact loops.";
        }
    }
}
