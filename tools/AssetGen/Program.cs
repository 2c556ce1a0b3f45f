/*
 * Builds the command line and runs the chosen subcommand. Group registers each subcommand with the
 * shared --only option and passes it the resources folder and that option's value; the last line
 * parses the arguments and returns the exit code.
 */
using System.CommandLine;
using Stampede.AssetGen;
using Stampede.AssetGen.Animals;
using Stampede.AssetGen.Sprites;

var outOption = new Option<string>("--out") { Description = "resources folder to write", DefaultValueFactory = _ => Paths.DefaultResources };
var onlyOption = new Option<string?>("--only") { Description = "a single animal (roster name) or picture group" };

var root = new RootCommand("Regenerates the pictures, font, sound effects and music of Slingshot Stampede.");
root.Options.Add(outOption);

Command Group(string name, string description, Action<string, string?> run)
{
    var cmd = new Command(name, description);
    cmd.Options.Add(onlyOption);
    // --out has a default, so its value is taken as present; --only is null when omitted.
    cmd.SetAction(r => run(r.GetValue(outOption)!, r.GetValue(onlyOption)));
    root.Subcommands.Add(cmd);
    return cmd;
}

Group("animals", "the 28 runners, 34 frames each", (o, only) => AnimalGenerator.Run(o, only, Console.Out));
Group("sprites", "every picture besides the runners", (o, _) => Generate.Sprites(o));
Group("sounds", "sound effects (own synthesizer) and the countdown voice (espeak-ng, sox)", (o, _) => Generate.Sounds(o));
Group("music", "menu and race loops (MIDI composed here, fluidsynth, oggenc)", (o, _) => Generate.Music(o));
Group("font", "Fredoka TTF from the committed WOFF (python3-fonttools)", (o, _) => Generate.Font(o));
// Runs the steps in sequence, since each one reloads the manifest from disk. --only is ignored
// here.
Group("all", "everything: animals, sprites, font, sounds, music", (o, _) =>
{
    AnimalGenerator.Run(o, null, Console.Out);
    Generate.Font(o);
    Generate.Sprites(o);
    Generate.Sounds(o);
    Generate.Music(o);
});
// Rewrites the catalogue from the stored list without drawing anything or saving the manifest.
Group("catalogue", "the game's catalogue of pictures and sounds (src/Game/ui/GameArt.g.cs) from assets.json", (o, _) =>
{
    var manifest = new Manifest(o);
    Catalogue.Write(o, manifest.Entries);
    Console.WriteLine($"catalogue written: {Catalogue.FileFor(o)}");
});
// Here --only carries the path of the output picture.
Group("sheet", "a contact sheet of the generated pictures (to look at, not committed)", (o, only) => ContactSheet.Run(o, only ?? "/tmp/sheet.png"));

return root.Parse(args).Invoke();
