/*
 * Passes the arguments to LabCli and exits with its result.
 */
using Spectre.Console;
using Stampede.LevelLab;

return LabCli.Run(args, AnsiConsole.Console);
