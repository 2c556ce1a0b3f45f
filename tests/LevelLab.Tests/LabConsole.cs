/*
 * Runs the lab's command line inside the test process with its console writing to a string, and
 * returns the exit code with that text.
 */
using Spectre.Console;

namespace Stampede.LevelLab.Tests;

/// <summary>The tool run in-process, its console captured as plain text.</summary>
internal static class LabConsole
{
    public static (int Exit, string Output) Run(params string[] args)
    {
        var writer = new StringWriter();
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Ansi = AnsiSupport.No,
            ColorSystem = ColorSystemSupport.NoColors,
            Interactive = InteractionSupport.No,
            Out = new AnsiConsoleOutput(writer),
        });
        // Output wraps at this width; a narrow one could split the messages the tests search for.
        console.Profile.Width = 200;
        int exit = LabCli.Run(args, console);
        return (exit, writer.ToString());
    }
}
